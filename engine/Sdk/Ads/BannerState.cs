using Engine.Mathx;

namespace Engine.Sdk.Ads;

/// <summary>One created banner as the simulated service holds it.</summary>
public sealed class BannerState
{
    internal BannerState(string adUnit, AdBannerAnchor anchor)
    {
        AdUnit = adUnit;
        Anchor = anchor;
    }

    public string AdUnit { get; }

    public AdBannerAnchor Anchor { get; internal set; }

    public Color BackgroundColor { get; internal set; }

    public bool IsLoaded { get; internal set; }

    public bool IsVisible { get; internal set; }

    /// <summary>The value of the "adaptive_banner" extra parameter, or null when never set.</summary>
    public string? Adaptive { get; internal set; }

    internal bool RevenueReported { get; set; }
}

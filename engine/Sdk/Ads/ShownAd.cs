namespace Engine.Sdk.Ads;

/// <summary>The full-screen ad on screen (or on its way there).</summary>
public sealed class ShownAd
{
    internal ShownAd(AdFormat format, string adUnit, string placement, AdInfo info)
    {
        Format = format;
        AdUnit = adUnit;
        Placement = placement;
        Info = info;
    }

    public AdFormat Format { get; }

    public string AdUnit { get; }

    public string Placement { get; }

    public AdInfo Info { get; }

    /// <summary>The service has reported it displayed.</summary>
    public bool IsDisplayed { get; internal set; }

    public bool RewardGranted { get; internal set; }

    /// <summary>Seconds on the monotonic clock when it was displayed.</summary>
    public double DisplayedAt { get; internal set; }
}

namespace Engine.Sdk.Ads;

/// <summary>The service's record of one ad: what was loaded, and for a paid impression what it earned.</summary>
public sealed class AdInfo
{
    public AdInfo(string adUnitIdentifier, string adFormat, string networkName, string networkPlacement,
        string placement, string creativeIdentifier, double revenue, string revenuePrecision)
    {
        AdUnitIdentifier = adUnitIdentifier ?? string.Empty;
        AdFormat = adFormat ?? string.Empty;
        NetworkName = networkName ?? string.Empty;
        NetworkPlacement = networkPlacement ?? string.Empty;
        Placement = placement ?? string.Empty;
        CreativeIdentifier = creativeIdentifier ?? string.Empty;
        Revenue = revenue;
        RevenuePrecision = revenuePrecision ?? string.Empty;
    }

    public string AdUnitIdentifier { get; }

    /// <summary>The format as the service names it ("INTER", "REWARDED", "APPOPEN", "BANNER").</summary>
    public string AdFormat { get; }

    public string NetworkName { get; }

    public string NetworkPlacement { get; }

    public string Placement { get; }

    public string CreativeIdentifier { get; }

    /// <summary>Revenue of the impression in US dollars.</summary>
    public double Revenue { get; }

    public string RevenuePrecision { get; }

    public override string ToString() => $"{AdFormat} {AdUnitIdentifier} via {NetworkName} at '{Placement}': {Revenue}";
}

using System;

namespace ZEL.Ads;

[Serializable]
public class AdsNetworkConfig
{
    public AdsModuleType adsModule = AdsModuleType.ApplovinMax;

    /// <summary>Network values; element 0 is the SDK key (filled from the settings file when absent).</summary>
    public string[]? extras;
}

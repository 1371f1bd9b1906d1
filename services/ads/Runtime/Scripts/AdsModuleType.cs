namespace ZEL.Ads;

/// <summary>The ad networks a module can be made for.</summary>
public enum AdsModuleType : byte
{
    ApplovinMax = 0,
    YodoAds = 1,
}

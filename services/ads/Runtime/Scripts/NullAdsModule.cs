using System;
using System.Collections.Generic;

namespace ZEL.Ads;

/// <summary>The module used when ads cannot start (no network module, no SDK key): never ready, shows nothing.</summary>
public sealed class NullAdsModule : IAdsModule
{
    public void Init(AdManager adManger, Dictionary<AdsType, string> androidUnitIds, Dictionary<AdsType, string> iosUnitIds, string[] others)
    {
    }

    public void Update()
    {
    }

    public void UpdateBannerPosition()
    {
    }

    public bool IsLoaded(AdsType adsType) => false;

    public void LoadAd(AdsType adsType)
    {
    }

    public void ShowAds(AdsType adsType, Action? callback, string placement)
    {
    }

    public void Hide(AdsType adsType)
    {
    }
}

using System;
using System.Collections.Generic;

namespace ZEL.Ads;

/// <summary>What the facade asks of an ad network.</summary>
public interface IAdsModule
{
    void Init(AdManager adManger, Dictionary<AdsType, string> androidUnitIds, Dictionary<AdsType, string> iosUnitIds, string[] others);

    /// <summary>The reload pass.</summary>
    void Update();

    void UpdateBannerPosition();

    bool IsLoaded(AdsType adsType);

    void LoadAd(AdsType adsType);

    void ShowAds(AdsType adsType, Action? callback, string placement);

    void Hide(AdsType adsType);
}

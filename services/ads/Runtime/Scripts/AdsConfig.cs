/*
 * Holds the switches and intervals that the ad code reads while running, so a changed value counts
 * at the next check; only checkReloadAdsInterval is copied, when a full-screen view is
 * constructed.
 */
using System;
using Engine.Mathx;
using Engine.Sdk.Ads;

namespace ZEL.Ads;

/// <summary>The pacing and per-format switches of the ad facade.</summary>
[Serializable]
public class AdsConfig
{
    public bool isTestAds;
    public float checkLoadAdsInterval;
    public float checkReloadAdsInterval = 7;
    public AdBannerAnchor bannerPosition = AdBannerAnchor.TopLeft;
    public bool shouldShowBanner;
    public bool isAdaptiveBanner;
    public Color bannerBackgroundColor = new(0, 0, 0, 0);
    public bool shouldShowAppOpen;
    public float appOpenAdsInterval;
    public bool shouldShowInter;
    public float interAdsIntervalTime;
    public float interAfterRewardTime;
    /// <summary>
    /// Lets interstitials load even while shouldShowInter is off.
    /// </summary>
    public bool isShowInterWhenNoReward;
}

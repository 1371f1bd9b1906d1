using System;
using Engine.Core;
using Engine.Sdk.Ads;
using TolvaGame.Tracking;

namespace ZEL.Ads;

public class InterstitialView : AdsCallShow, IAdsView
{
    public InterstitialView(AdManager adManager, string adUnit, IAdMediationSdk sdk)
        : base(adManager, adUnit, sdk)
    {
        AdFormatNotifications n = sdk.Interstitial;
        n.Loaded += OnLoaded;
        n.LoadFailed += OnLoadFailed;
        n.Clicked += OnClicked;
        n.Hidden += OnClosed;
        n.Displayed += OnDisplayed;
        n.DisplayFailed += OnDisplayFailed;
        n.RevenuePaid += OnRevenuePaid;
        Load();
    }

    public virtual void Load()
    {
        AdsConfig config = adManager.adsConfig;
        if (!CanLoadAds() || IsAdsLoaded() || (!config.shouldShowInter && !config.isShowInterWhenNoReward))
        {
            return;
        }

        lastLoadAds = AdManager.Now();
        status = AsdStatus.Loading;
        sdk.LoadAd(AdFormat.Interstitial, adUnit);
        Log.Info("Inter Call Load");
        TrackingManager.TrackEvent("AdsInter_CallLoad");
    }

    public virtual void CheckLoad()
    {
        if (!IsAdsLoaded())
        {
            Load();
        }
    }

    public virtual bool IsAdsLoaded() => sdk.IsAdReady(AdFormat.Interstitial, adUnit);

    public virtual void Show(Action? callback, string placement)
    {
        if (IsAdsLoaded())
        {
            // State first: the service may answer before this call returns.
            status = AsdStatus.None;
            adManager.IsShowingAds(true);
            onAdsClosed = callback;
            sdk.ShowAd(AdFormat.Interstitial, adUnit, null);
            Log.Info("Inter Call Show");
            TrackingManager.TrackEvent("AdsInter_CallShow", place, placement);
        }

        TrackingManager.TrackEvent("AdsInter_PassedLogic", place, placement);
    }

    public virtual void Hide()
    {
    }

    private void OnLoaded(string unit, AdInfo info)
    {
        status = AsdStatus.Loaded;
        Log.Info("Inter Loaded");
        TrackingManager.TrackEvent("AdsInter_LoadDone", load_interval, ToStringTimeLoad());
    }

    private void OnLoadFailed(string unit, AdError error)
    {
        status = AsdStatus.None;
        Log.Info("Inter Load Failed");
        TrackingManager.TrackEvent("AdsInter_LoadFailed", load_interval, ToStringTimeLoad());
    }

    private void OnClicked(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsInter_Click");

    private void OnDisplayed(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsInter_Display");

    private void OnDisplayFailed(string unit, AdError error, AdInfo info)
    {
        TrackingManager.TrackEvent("AdsInter_DisplayFailed");

        // Nothing is on screen, so app-open ads must not stay refused; and an ad that never showed
        // earns nothing, not even when the service reports it closed afterwards (a rewarded
        // request that fell back to this interstitial).
        adManager.IsShowingAds(false);
        onAdsClosed = null;
    }

    private void OnClosed(string unit, AdInfo info)
    {
        RunCallback();
        adManager.ReseLastShowIntervalInterFromInter();
        status = AsdStatus.None;
        adManager.IsShowingAds(false);
    }

    private void OnRevenuePaid(string unit, AdInfo info) => adManager.OnAdRevenuePaidEvent(adUnit, info, AdsType.Interstitial);
}

using System;
using Engine.Core;
using Engine.Sdk.Ads;
using TolvaGame.Tracking;
using ZEL.Ads;

/// <summary>The app-open view: it never runs a callback and never marks an ad as on screen.</summary>
public class AOAView : AdsCallShow, IAdsView
{
    public AOAView(AdManager adManager, string adUnit, IAdMediationSdk sdk)
        : base(adManager, adUnit, sdk)
    {
        AdFormatNotifications n = sdk.AppOpen;
        n.Hidden += OnClosed;
        n.LoadFailed += OnLoadFailed;
        n.Loaded += OnLoaded;
        n.Displayed += OnDisplayed;
        n.DisplayFailed += OnDisplayFailed;
        n.RevenuePaid += OnRevenuePaid;
        Load();
    }

    public virtual void Load()
    {
        if (!adManager.adsConfig.shouldShowAppOpen || !CanLoadAds() || IsAdsLoaded())
        {
            return;
        }

        lastLoadAds = AdManager.Now();
        status = AsdStatus.Loading;
        sdk.LoadAd(AdFormat.AppOpen, adUnit);
        Log.Info("AOA call load");
        TrackingManager.TrackEvent("AdsAOA_CallLoad");
    }

    public virtual void CheckLoad()
    {
        if (!IsAdsLoaded())
        {
            Load();
        }
    }

    public virtual bool IsAdsLoaded() => adManager.adsConfig.shouldShowAppOpen && sdk.IsAdReady(AdFormat.AppOpen, adUnit);

    public virtual void Show(Action? callback, string placement)
    {
        if (!adManager.adsConfig.shouldShowAppOpen)
        {
            return;
        }

        if (IsAdsLoaded())
        {
            status = AsdStatus.None;
            sdk.ShowAd(AdFormat.AppOpen, adUnit, null);
            Log.Info("AOA Call Show");
            TrackingManager.TrackEvent("AdsAOA_CallShow", place, placement);
        }

        TrackingManager.TrackEvent("AdsAOA_PassedLogic", place, placement);
    }

    public virtual void Hide()
    {
    }

    private void OnLoaded(string unit, AdInfo info)
    {
        status = AsdStatus.Loaded;
        Log.Info("AOA Done");
        TrackingManager.TrackEvent("AdsAOA_LoadDone", load_interval, ToStringTimeLoad());
    }

    private void OnLoadFailed(string unit, AdError error)
    {
        status = AsdStatus.None;
        Log.Info("AOA Failed");
        TrackingManager.TrackEvent("AdsAOA_LoadFailded", load_interval, ToStringTimeLoad());
    }

    private void OnDisplayed(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsAOA_Displayed");

    private void OnDisplayFailed(string unit, AdError error, AdInfo info)
    {
    }

    private void OnClosed(string unit, AdInfo info)
    {
        status = AsdStatus.None;
        TrackingManager.TrackEvent("AdsAOA_Closed");
    }

    private void OnRevenuePaid(string unit, AdInfo info) => adManager.OnAdRevenuePaidEvent(adUnit, info, AdsType.AppOpen);
}

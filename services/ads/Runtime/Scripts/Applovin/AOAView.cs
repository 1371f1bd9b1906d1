/*
 * Loads and shows app-open ads through the shared steps of AdsCallShow. The constructor subscribes
 * to the service's notifications before its first Load, so an early answer is not missed. A load
 * call sets the status to Loading, the answer turns it to Loaded or None, and a show or a close
 * returns it to None, after which the module's reload pass may load again. shouldShowAppOpen is
 * read at each load, readiness check and show, so it can change while the view lives.
 */
using System;
using Engine.Sdk.Ads;
using TolvaGame.Tracking;
using ZEL.Ads;

/// <summary>The app-open view: it never runs a callback and never marks an ad as on screen.</summary>
public class AOAView : AdsCallShow, IAdsView
{
    public AOAView(AdManager adManager, string adUnit, IAdMediationSdk sdk)
        : base(adManager, adUnit, sdk, AdFormat.AppOpen, AdsType.AppOpen)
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

    public override void Load()
    {
        if (!adManager.adsConfig.shouldShowAppOpen || !CanLoadAds() || IsAdsLoaded())
        {
            return;
        }

        CallLoad("AOA call load", "AdsAOA_CallLoad");
    }

    public override bool IsAdsLoaded() => adManager.adsConfig.shouldShowAppOpen && base.IsAdsLoaded();

    public override void Show(Action? callback, string placement)
    {
        // Switched off, the view does not even count the attempt.
        if (!adManager.adsConfig.shouldShowAppOpen)
        {
            return;
        }

        ShowWhenReady(callback, placement, holdsScreen: false, placementToService: false,
            "AOA Call Show", "AdsAOA_CallShow", "AdsAOA_PassedLogic");
    }

    private void OnLoaded(string unit, AdInfo info) => LoadAnswered(AsdStatus.Loaded, "AOA Done", "AdsAOA_LoadDone");

    private void OnLoadFailed(string unit, AdError error) => LoadAnswered(AsdStatus.None, "AOA Failed", "AdsAOA_LoadFailded");

    private void OnDisplayed(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsAOA_Displayed");

    /// <summary>
    /// Nothing to undo here: ShowWhenReady has already set the status to None and, with holdsScreen
    /// false, marked nothing as on screen.
    /// </summary>
    private void OnDisplayFailed(string unit, AdError error, AdInfo info)
    {
    }

    private void OnClosed(string unit, AdInfo info)
    {
        status = AsdStatus.None;
        TrackingManager.TrackEvent("AdsAOA_Closed");
    }
}

using System;
using Engine.Sdk.Ads;
using TolvaGame.Tracking;

namespace ZEL.Ads;

/// <summary>The interstitial view: it runs the caller's callback when the shown ad closes.</summary>
public class InterstitialView : AdsCallShow, IAdsView
{
    public InterstitialView(AdManager adManager, string adUnit, IAdMediationSdk sdk)
        : base(adManager, adUnit, sdk, AdFormat.Interstitial, AdsType.Interstitial)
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

    public override void Load()
    {
        AdsConfig config = adManager.adsConfig;
        // Either switch is enough: with shouldShowInter false and isShowInterWhenNoReward true, an
        // ad is still loaded. CanLoadAds also resets a timed-out status to None.
        if (!CanLoadAds() || IsAdsLoaded() || (!config.shouldShowInter && !config.isShowInterWhenNoReward))
        {
            return;
        }

        CallLoad("Inter Call Load", "AdsInter_CallLoad");
    }

    public override void Show(Action? callback, string placement)
        => ShowWhenReady(callback, placement, holdsScreen: true, placementToService: false,
            "Inter Call Show", "AdsInter_CallShow", "AdsInter_PassedLogic");

    private void OnLoaded(string unit, AdInfo info) => LoadAnswered(AsdStatus.Loaded, "Inter Loaded", "AdsInter_LoadDone");

    private void OnLoadFailed(string unit, AdError error) => LoadAnswered(AsdStatus.None, "Inter Load Failed", "AdsInter_LoadFailed");

    private void OnClicked(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsInter_Click");

    private void OnDisplayed(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsInter_Display");

    // Counted and announced, nothing more: the flag and the callback stay until the service
    // reports the ad closed, if it does after a failure (that is the service's to decide).
    private void OnDisplayFailed(string unit, AdError error, AdInfo info)
    {
        TrackingManager.TrackEvent("AdsInter_DisplayFailed");
        adManager.OnAdDisplayFailed(AdsType.Interstitial);
    }

    private void OnClosed(string unit, AdInfo info)
    {
        // The callback runs while the ad still counts as on screen. RunCallback catches what it
        // throws, so the facade is informed and LeftScreen releases the screen even then.
        RunCallback();
        adManager.ReseLastShowIntervalInterFromInter();
        LeftScreen();
    }
}

using System;
using Engine.Sdk.Ads;
using TolvaGame.Tracking;

namespace ZEL.Ads;

/// <summary>The rewarded view: it runs the caller's callback when the service reports the reward earned.</summary>
public class RewardView : AdsCallShow, IAdsView
{
    public RewardView(AdManager adManager, string adUnit, IAdMediationSdk sdk)
        : base(adManager, adUnit, sdk, AdFormat.Rewarded, AdsType.Rewarded)
    {
        AdFormatNotifications n = sdk.Rewarded;
        n.Loaded += OnLoaded;
        n.LoadFailed += OnLoadFailed;
        n.DisplayFailed += OnDisplayFailed;
        n.Displayed += OnDisplayed;
        n.Clicked += OnClicked;
        n.Hidden += OnClosed;
        n.RewardReceived += OnRewardReceived;
        n.RevenuePaid += OnRevenuePaid;
        Load();
    }

    // Rewarded ads have no enabling flag.
    public override void Load()
    {
        if (!CanLoadAds() || IsAdsLoaded())
        {
            return;
        }

        CallLoad("Reward Call Load", "AdsReward_CallLoad");
    }

    /// <summary>
    /// With no ad ready the callback is neither stored nor run; only the attempt is counted.
    /// </summary>
    public override void Show(Action? callback, string placement)
        => ShowWhenReady(callback, placement, holdsScreen: true, placementToService: true,
            "Reward Call Show", "AdsReward_CallShow", "AdsReward_PassedLogic");

    private void OnLoaded(string unit, AdInfo info) => LoadAnswered(AsdStatus.Loaded, "Reward Loaded", "AdsReward_LoadDone");

    private void OnLoadFailed(string unit, AdError error) => LoadAnswered(AsdStatus.None, "Reward Load Failed", "AdsReward_LoadFailed");

    private void OnClicked(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsReward_Click");

    private void OnDisplayed(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsReward_Displayed");

    // Counted and announced, nothing more: the flag and the callback stay until the service
    // reports the ad closed, if it does after a failure (that is the service's to decide).
    private void OnDisplayFailed(string unit, AdError error, AdInfo info)
    {
        TrackingManager.TrackEvent("AdsReward_FailedToDisplay");
        adManager.OnAdDisplayFailed(AdsType.Rewarded);
    }

    // The reward's label and amount are not used: the caller's callback is the reward.
    private void OnRewardReceived(string unit, AdReward reward, AdInfo info) => RunCallback();

    /// <summary>
    /// onAdsClosed is left alone, so a reward reported after the close still runs the callback, as
    /// long as no new show has replaced it. The status becomes None, which lets the next reload
    /// pass load at once.
    /// </summary>
    private void OnClosed(string unit, AdInfo info)
    {
        adManager.ReseLastShowIntervalInterFromReward();
        LeftScreen();
    }
}

using System;
using Engine.Core;
using Engine.Sdk.Ads;
using TolvaGame.Tracking;

namespace ZEL.Ads;

public class RewardView : AdsCallShow, IAdsView
{
    public RewardView(AdManager adManager, string adUnit, IAdMediationSdk sdk)
        : base(adManager, adUnit, sdk)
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

    public virtual void Load()
    {
        if (!CanLoadAds() || IsAdsLoaded())
        {
            return;
        }

        status = AsdStatus.Loading;
        lastLoadAds = AdManager.Now();
        sdk.LoadAd(AdFormat.Rewarded, adUnit);
        Log.Info("Reward Call Load");
        TrackingManager.TrackEvent("AdsReward_CallLoad");
    }

    public virtual void CheckLoad()
    {
        if (!IsAdsLoaded())
        {
            Load();
        }
    }

    public virtual bool IsAdsLoaded() => sdk.IsAdReady(AdFormat.Rewarded, adUnit);

    public virtual void Show(Action? callback, string placement)
    {
        if (IsAdsLoaded())
        {
            status = AsdStatus.None;
            adManager.IsShowingAds(true);
            onAdsClosed = callback;
            sdk.ShowAd(AdFormat.Rewarded, adUnit, placement);
            Log.Info("Reward Call Show");
            TrackingManager.TrackEvent("AdsReward_CallShow", place, placement);
        }

        TrackingManager.TrackEvent("AdsReward_PassedLogic", place, placement);
    }

    public virtual void Hide()
    {
    }

    private void OnLoaded(string unit, AdInfo info)
    {
        status = AsdStatus.Loaded;
        Log.Info("Reward Loaded");
        TrackingManager.TrackEvent("AdsReward_LoadDone", load_interval, ToStringTimeLoad());
    }

    private void OnLoadFailed(string unit, AdError error)
    {
        status = AsdStatus.None;
        Log.Info("Reward Load Failed");
        TrackingManager.TrackEvent("AdsReward_LoadFailed", load_interval, ToStringTimeLoad());
    }

    private void OnClicked(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsReward_Click");

    private void OnDisplayed(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsReward_Displayed");

    private void OnDisplayFailed(string unit, AdError error, AdInfo info)
    {
        TrackingManager.TrackEvent("AdsReward_FailedToDisplay");
        adManager.IsShowingAds(false);
        onAdsClosed = null;
    }

    // The reward's label and amount are not used: the caller's callback is the reward.
    private void OnRewardReceived(string unit, AdReward reward, AdInfo info) => RunCallback();

    private void OnClosed(string unit, AdInfo info)
    {
        adManager.ReseLastShowIntervalInterFromReward();
        status = AsdStatus.None;
        adManager.IsShowingAds(false);
    }

    private void OnRevenuePaid(string unit, AdInfo info) => adManager.OnAdRevenuePaidEvent(adUnit, info, AdsType.Rewarded);
}

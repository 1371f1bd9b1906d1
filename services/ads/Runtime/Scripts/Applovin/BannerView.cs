/*
 * Drives the banner, which is created by Load and then shown or hidden, where full-screen views
 * need a load for each show. Load subscribes the handlers and passes the settings of AdsConfig to
 * the service. The Loaded notification sets isLoaded, after which the module's LoadAd no longer
 * calls Load. Show uses neither the callback nor the placement.
 */
using System;
using Engine.Core;
using Engine.Sdk.Ads;
using TolvaGame.Tracking;

namespace ZEL.Ads;

public class BannerView : IAdsView
{
    public string AdUnitId;
    public AdManager adManager;
    /// <summary>
    /// Set by the Loaded notification and not cleared in this class, by hiding or by a later
    /// failure.
    /// </summary>
    public bool isLoaded;

    private readonly IAdMediationSdk _sdk;

    // Loading again must not add a second set of handlers.
    private bool _handlersRegistered;

    public BannerView(AdManager adManager, string adUnit, IAdMediationSdk sdk)
    {
        this.adManager = adManager ?? throw new ArgumentNullException(nameof(adManager));
        AdUnitId = adUnit ?? string.Empty;
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        Load();
    }

    public virtual void Load()
    {
        AdsConfig config = adManager.adsConfig;
        // With banners switched off nothing is created or subscribed; a Load made after the switch
        // is turned on does both.
        if (!config.shouldShowBanner)
        {
            return;
        }

        if (!_handlersRegistered)
        {
            AdFormatNotifications n = _sdk.Banner;
            n.Loaded += OnLoaded;
            n.LoadFailed += OnLoadFailed;
            n.Clicked += OnClicked;
            n.RevenuePaid += OnRevenuePaid;
            _handlersRegistered = true;
        }

        _sdk.CreateBanner(AdUnitId, config.bannerPosition);
        _sdk.SetBannerExtraParameter(AdUnitId, "adaptive_banner", config.isAdaptiveBanner ? "true" : "false");
        _sdk.SetBannerBackgroundColor(AdUnitId, config.bannerBackgroundColor);
        TrackingManager.TrackEvent("AdsBanner_CallLoad");
    }

    public virtual void CheckLoad()
    {
    }

    public virtual bool IsAdsLoaded() => isLoaded;

    public virtual void Show(Action? callback, string placement) => _sdk.ShowBanner(AdUnitId);

    public virtual void Hide() => _sdk.HideBanner(AdUnitId);

    /// <summary>
    /// Reads the position from the config at call time, so bannerPosition must be changed before
    /// this call.
    /// </summary>
    public void UpdatePosition() => _sdk.UpdateBannerPosition(AdUnitId, adManager.adsConfig.bannerPosition);

    public bool IsLoading() => true;

    private void OnLoaded(string unit, AdInfo info)
    {
        isLoaded = true;
        Log.Info("Banner Loaded");
        TrackingManager.TrackEvent("AdsBanner_LoadDone");
    }

    /// <summary>
    /// Leaves isLoaded as it was: after a first failure it is still false, so the module's next
    /// LoadAd calls Load again.
    /// </summary>
    private void OnLoadFailed(string unit, AdError error)
    {
        Log.Info("Banner Load Failed");
        TrackingManager.TrackEvent("AdsBanner_LoadFailed");
    }

    private void OnClicked(string unit, AdInfo info) => TrackingManager.TrackEvent("AdsBanner_Click");

    private void OnRevenuePaid(string unit, AdInfo info) => adManager.OnAdRevenuePaidEvent(AdUnitId, info, AdsType.Banner);
}

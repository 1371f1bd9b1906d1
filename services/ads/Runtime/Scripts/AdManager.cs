/*
 * Takes the game's ad requests, decides whether each may run, and passes those that may to one ad
 * module. Init must run first: it merges the settings file into the network config, picks the
 * module and seeds the timers, and until then requests do nothing. Show holds the rules on fakes,
 * pacing and app-open ads, while a few short methods call the module directly and skip them. State
 * comes back through public methods that record close times, set the on-screen flag and raise
 * revenue and failure events, and Show reads those times and that flag on later calls.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Sdk;
using Engine.Sdk.Ads;
using Engine.Sdk.Analytics;
using TolvaGame.Core.Runtime.EventManager;
using TolvaGame.Core.Runtime.Singleton;
using TolvaGame.Tracking;

namespace ZEL.Ads;

/// <summary>
/// The game's one entry for ads: fake switches, interstitial pacing, the rewarded-to-interstitial
/// fallback, the app-open guard, the reload check and revenue reports. Elapsed times are measured
/// on the monotonic clock, so a change of the device clock neither blocks nor skips pacing.
/// </summary>
[Singleton("AdManger", true)]
public class AdManager : SerializedSingleton<AdManager>
{
    /// <summary>
    /// Seconds in a day, used by Init to backdate the interstitial and rewarded close times.
    /// </summary>
    private const double OneDay = 24 * 60 * 60;

    public bool isFakeBanner;
    public bool isFakeInter;
    public bool isFakeOpenApp;
    public bool isFakeReward;
    public AdsNetworkConfig adsNetworkConfig = new();
    public AdsConfig adsConfig = new();
    public Dictionary<AdsType, string> AndroidUnitId = new();
    public Dictionary<AdsType, string> IOSUnitId = new();
    /// <summary>
    /// Null until Init, which sets either a real module or a NullAdsModule; the null checks in the
    /// other methods cover calls that come before it.
    /// </summary>
    public IAdsModule? _adsModule;

    /// <summary>Monotonic seconds when the last interstitial closed.</summary>
    public double lastTimeShowInter;

    /// <summary>Monotonic seconds when the last rewarded ad closed.</summary>
    public double lastTimeShowReward;

    /// <summary>Monotonic seconds of the last reload check.</summary>
    public double lastTimeCheck;

    /// <summary>
    /// Set through IsShowingAds and read by Show, which refuses an app-open ad while it is true.
    /// </summary>
    public bool isShowingAds;
    public AdsRevPaidEvent adsRevPaidEvent;
    public AdsDisplayFailedEvent adsDisplayFailedEvent = new();

    /// <summary>Where the SDK key and unit ids are read from; empty looks in the data folder, then beside the game.</summary>
    public string adsSettingsPath = string.Empty;

    private IAdMediationSdk? _sdk;

    // The impression event's parameters; the analytics service copies what it is sent.
    private readonly AnalyticsParameter[] _impression = new AnalyticsParameter[8];

    public AdManager()
    {
        adsRevPaidEvent = new AdsRevPaidEvent();
    }

    public Dictionary<AdsType, string> IosUnitId
    {
        get => IOSUnitId;
        set => IOSUnitId = value;
    }

    /// <summary>Seconds on the engine's monotonic clock.</summary>
    public static double Now() => Clock.MonotonicSeconds;

    protected override void Init()
    {
        // This build has no editor, so the fake switches stay as set.
        _sdk = Sdks.Current.Ads;
        // Must come before extras is read below, because it may replace that array with one that
        // holds the key from the file.
        ApplySettingsFile();
        IAdsModule? module = CreateAdModule(adsNetworkConfig.adsModule);
        string[] extras = adsNetworkConfig.extras ?? Array.Empty<string>();
        if (module is null)
        {
            Log.Warning("Ads skipped: no module for network " + adsNetworkConfig.adsModule);
            _adsModule = new NullAdsModule();
        }
        else if (extras.Length == 0 || string.IsNullOrWhiteSpace(extras[0]))
        {
            Log.Warning("Ads skipped: no SDK key");
            _adsModule = new NullAdsModule();
        }
        else
        {
            _adsModule = module;
            _adsModule.Init(this, AndroidUnitId, IOSUnitId, extras);
        }

        double now = Now();
        // Backdating by a day lets the first interstitial through without a wait: if now is 5, the
        // last close is -86395, so 86400 seconds seem to have passed. The reload timer starts at
        // now instead, so the first check comes one full interval after Init.
        lastTimeShowInter = now - OneDay;
        lastTimeShowReward = now - OneDay;
        lastTimeCheck = now;
    }

    // The key and unit ids live in a settings file; what the object already holds wins.
    private void ApplySettingsFile()
    {
        // Usable means a first element that is not blank; a null or empty array, or a blank first
        // element, counts as no key.
        bool hasKey = adsNetworkConfig.extras is { Length: > 0 } e && !string.IsNullOrWhiteSpace(e[0]);
        if (hasKey && AndroidUnitId.Count > 0 && IOSUnitId.Count > 0)
        {
            return;
        }

        // An explicit path is the only place tried; the default search is not a fallback for it.
        AdsSettings? settings = adsSettingsPath.Length > 0 ? AdsSettings.Load(adsSettingsPath, Engine.Log) : AdsSettings.LoadDefault(Engine);
        if (settings is null)
        {
            return;
        }

        if (!hasKey && settings.sdkKey.Length > 0)
        {
            // Works on a clone, so an array shared with other code is not altered, and elements
            // after the first are kept. With no array to copy, a one-element array is made for the
            // key.
            string[] extras = adsNetworkConfig.extras is { Length: > 0 } old ? (string[])old.Clone() : new string[1];
            extras[0] = settings.sdkKey;
            adsNetworkConfig.extras = extras;
        }

        Fill(AndroidUnitId, settings.androidUnitIds);
        Fill(IOSUnitId, settings.iosUnitIds);
    }

    private static void Fill(Dictionary<AdsType, string> into, Dictionary<AdsType, string> from)
    {
        foreach (KeyValuePair<AdsType, string> kv in from)
        {
            // TryAdd leaves an existing id alone, so the file only supplies formats that are
            // missing: with Banner already set, a file holding Banner and Rewarded adds just
            // Rewarded.
            into.TryAdd(kv.Key, kv.Value);
        }
    }

    /// <summary>
    /// Returns null for a type with no module here, such as YodoAds, and Init then falls back to
    /// NullAdsModule. The SDK lookup serves calls made before Init has set _sdk.
    /// </summary>
    public IAdsModule? CreateAdModule(AdsModuleType type) => type switch
    {
        AdsModuleType.ApplovinMax => new ApplovinModule(_sdk ?? Sdks.Current.Ads),
        _ => null,
    };

    protected override void OnUpdate()
    {
        if (_adsModule is null)
        {
            return;
        }

        double now = Now();
        if (now - lastTimeCheck >= adsConfig.checkLoadAdsInterval)
        {
            _adsModule.Update();
            lastTimeCheck = now;
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused)
        {
            // Runs on return to the foreground, and goes through Show so that the fake switch, the
            // config switch and the on-screen flag are respected.
            Show(AdsType.AppOpen, null, "");
        }
    }

    /// <summary>
    /// A request that is refused by pacing, by a switch or for lack of a module returns silently
    /// without invoking the callback. The exception is a faked rewarded ad, which invokes it at
    /// once.
    /// </summary>
    public void Show(AdsType adsType, Action? callback, string placement)
    {
        if (_adsModule is null)
        {
            return;
        }

        switch (adsType)
        {
            case AdsType.Banner:
                if (!isFakeBanner)
                {
                    _adsModule.ShowAds(AdsType.Banner, callback, placement);
                }

                break;
            case AdsType.Interstitial:
                if (isFakeInter)
                {
                    return;
                }

                double now = Now();
                // Both gaps must have reached the interval. With an interval of 30, a rewarded
                // close at 100 and an interstitial close at 60, a call at 120 is refused (20 < 30)
                // and one at 130 passes. Show does not move these times; the two Rese methods do.
                if (now - lastTimeShowReward < adsConfig.interAdsIntervalTime || now - lastTimeShowInter < adsConfig.interAdsIntervalTime)
                {
                    return;
                }

                _adsModule.ShowAds(AdsType.Interstitial, callback, placement);
                break;
            case AdsType.Rewarded:
                if (isFakeReward)
                {
                    callback?.Invoke();
                    return;
                }

                // The fallback interstitial goes straight to the module, so neither the interval
                // nor isFakeInter applies to it, and it carries the same callback.
                _adsModule.ShowAds(_adsModule.IsLoaded(AdsType.Rewarded) ? AdsType.Rewarded : AdsType.Interstitial, callback, placement);
                break;
            case AdsType.AppOpen:
                if (!isFakeOpenApp && adsConfig.shouldShowAppOpen && !isShowingAds)
                {
                    _adsModule.ShowAds(AdsType.AppOpen, callback, placement);
                }

                break;
        }
    }

    public bool IsLoaded(AdsType adsType) => _adsModule?.IsLoaded(adsType) ?? false;

    public void LoadAd(AdsType adsType) => _adsModule?.LoadAd(adsType);

    public void InitAdsInGame(bool hasShowBanner)
    {
        LoadAd(AdsType.Banner);
        LoadAd(AdsType.Interstitial);
        LoadAd(AdsType.Rewarded);
        if (hasShowBanner)
        {
            Show(AdsType.Banner, null, "");
        }
    }

    /// <summary>
    /// Bypasses Show, so the app-open switches and the on-screen flag are not consulted.
    /// </summary>
    public void ShowAdsOpenFirt() => _adsModule?.ShowAds(AdsType.AppOpen, null, "");

    public void Hide(AdsType adsType) => _adsModule?.Hide(adsType);

    public void UpdatePositionBanner(AdBannerAnchor position)
    {
        // Stored first because the module call takes no position argument.
        adsConfig.bannerPosition = position;
        _adsModule?.UpdateBannerPosition();
    }

    public void ShowInterstitialAds(string placement) => Show(AdsType.Interstitial, null, placement);

    /// <summary>
    /// Skips the interval and isFakeInter, unlike ShowInterstitialAds.
    /// </summary>
    public void ShowInterNow(string placement) => _adsModule?.ShowAds(AdsType.Interstitial, null, placement);

    public void ShowRewardedVideo(Action? complete, Action? skip, string placement) => Show(AdsType.Rewarded, complete, placement);

    public void OnFake(bool fakeBanner, bool fakeInter, bool fakeOpenApp, bool fakeReward)
    {
        isFakeBanner = fakeBanner;
        isFakeInter = fakeInter;
        isFakeOpenApp = fakeOpenApp;
        isFakeReward = fakeReward;
        // Only the banner is taken down here; the other switches act on the next Show. Clearing
        // the banner switch later does not bring the banner back, so a new Show is needed.
        if (fakeBanner)
        {
            Hide(AdsType.Banner);
        }
    }

    public void IsShowingAds(bool isShowing) => isShowingAds = isShowing;

    public void ReseLastShowIntervalInterFromInter() => lastTimeShowInter = Now();

    public void ReseLastShowIntervalInterFromReward() => lastTimeShowReward = Now();

    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo impressionData, AdsType adsType)
    {
        // Listeners get the event before the analytics call is made.
        OnAdsRevPaid(impressionData, adUnitId, adsType);
        // The array is reused between impressions and has exactly eight slots, so a further
        // parameter needs a larger array.
        AnalyticsParameter[] p = _impression;
        p[0] = new AnalyticsParameter("ad_platform", "AppLovin");
        p[1] = new AnalyticsParameter("ad_source", impressionData.NetworkName);
        p[2] = new AnalyticsParameter("ad_unit_name", impressionData.AdUnitIdentifier);
        p[3] = new AnalyticsParameter("ad_format", impressionData.AdFormat);
        p[4] = new AnalyticsParameter("ad_creative", impressionData.CreativeIdentifier);
        p[5] = new AnalyticsParameter("country", _sdk?.CountryCode ?? string.Empty);
        p[6] = new AnalyticsParameter("value", impressionData.Revenue);
        p[7] = new AnalyticsParameter("currency", "USD");
        TrackingManager.TrackEvent("custom_ad_impression", p);
        // Drops the references to this impression's strings, so the reused array does not keep
        // them alive until the next one.
        Array.Clear(p);
    }

    /// <summary>Called by the interstitial and rewarded views when the service reports a display failure; raises the event and changes no state.</summary>
    public void OnAdDisplayFailed(AdsType adsType)
    {
        adsDisplayFailedEvent.adsType = adsType;
        EventManager.Instance.Raise(adsDisplayFailedEvent);
    }

    public void OnAdsRevPaid(AdInfo impressionData, string adUnitId, AdsType adsType)
    {
        adsRevPaidEvent.info = impressionData;
        adsRevPaidEvent.adUnitId = adUnitId;
        adsRevPaidEvent.adsType = adsType;
        EventManager.Instance.Raise(adsRevPaidEvent);
    }
}

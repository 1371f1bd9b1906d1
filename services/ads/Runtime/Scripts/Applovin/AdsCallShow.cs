using System;
using Engine.Core;
using Engine.Sdk.Ads;
using TolvaGame.Tracking;

namespace ZEL.Ads;

/// <summary>
/// What the full-screen views share: the caller's callback, the load throttle and the load time,
/// and the steps every format takes the same way (the load call, the service's answer to it, a
/// show when an ad is ready, the revenue report). Each view keeps its own checks, texts and the
/// handling of the notifications that differ by format. Times are read on the monotonic clock, so
/// a change of the device clock neither blocks nor releases a load.
/// </summary>
public abstract class AdsCallShow : IAdsView
{
    public AdManager adManager;
    public string adUnit;
    public Action? onAdsClosed;
    public AsdStatus status = AsdStatus.None;

    /// <summary>Monotonic seconds of the last load call.</summary>
    public double lastLoadAds;
    public float timeCheckLoad = 10;
    public string place = "placement";
    public string load_interval = "load_interval";

    protected readonly IAdMediationSdk sdk;

    private readonly AdFormat _format;
    private readonly AdsType _adsType;

    protected AdsCallShow(AdManager adManager, string adUnit, IAdMediationSdk sdk, AdFormat format, AdsType adsType)
    {
        this.adManager = adManager ?? throw new ArgumentNullException(nameof(adManager));
        this.adUnit = adUnit ?? string.Empty;
        this.sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _format = format;
        _adsType = adsType;
        timeCheckLoad = adManager.adsConfig.checkReloadAdsInterval;
    }

    public abstract void Load();

    public virtual void CheckLoad()
    {
        if (!IsAdsLoaded())
        {
            Load();
        }
    }

    public virtual bool IsAdsLoaded() => sdk.IsAdReady(_format, adUnit);

    public abstract void Show(Action? callback, string placement);

    // A full-screen ad leaves the screen on its own.
    public virtual void Hide()
    {
    }

    /// <summary>A new load call may be made: none is running, or the last one timed out.</summary>
    public bool CanLoadAds()
    {
        if (status == AsdStatus.None)
        {
            return true;
        }

        if (AdManager.Now() - lastLoadAds >= timeCheckLoad)
        {
            status = AsdStatus.None;
            return true;
        }

        return false;
    }

    /// <summary>Whole seconds since the last load call.</summary>
    public string ToStringTimeLoad()
        => NumberText.Of((long)(AdManager.Now() - lastLoadAds));

    /// <summary>The load call, once the view's own checks have let it through: it starts the throttle.</summary>
    protected void CallLoad(string logLine, string callLoadEvent)
    {
        lastLoadAds = AdManager.Now();
        status = AsdStatus.Loading;
        sdk.LoadAd(_format, adUnit);
        Log.Info(logLine);
        TrackingManager.TrackEvent(callLoadEvent);
    }

    /// <summary>The service answered the load call: <see cref="AsdStatus.Loaded"/>, or <see cref="AsdStatus.None"/> after a failure so the next pass loads again at once.</summary>
    protected void LoadAnswered(AsdStatus answer, string logLine, string eventName)
    {
        status = answer;
        Log.Info(logLine);
        TrackingManager.TrackEvent(eventName, load_interval, ToStringTimeLoad());
    }

    /// <summary>
    /// Shows the ad when the service has one ready, and counts the attempt in every case. A view
    /// that <paramref name="holdsScreen"/> marks an ad as on screen and keeps the callback, both
    /// before the show: the service may answer before its call returns. Otherwise the callback is
    /// dropped. Only the rewarded format hands the service the caller's placement.
    /// </summary>
    protected void ShowWhenReady(Action? callback, string placement, bool holdsScreen, bool placementToService,
        string logLine, string callShowEvent, string passedEvent)
    {
        if (IsAdsLoaded())
        {
            status = AsdStatus.None;
            if (holdsScreen)
            {
                adManager.IsShowingAds(true);
                onAdsClosed = callback;
            }

            sdk.ShowAd(_format, adUnit, placementToService ? placement : null);
            Log.Info(logLine);
            TrackingManager.TrackEvent(callShowEvent, place, placement);
        }

        TrackingManager.TrackEvent(passedEvent, place, placement);
    }

    /// <summary>The ad on screen closed: a new load may start at once and app-open ads are no longer refused.</summary>
    protected void LeftScreen()
    {
        status = AsdStatus.None;
        adManager.IsShowingAds(false);
    }

    /// <summary>Runs the game's callback; a throw is logged so the view's own bookkeeping still runs.</summary>
    protected void RunCallback()
    {
        try
        {
            onAdsClosed?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Every revenue notification goes to the facade with this view's unit and format.</summary>
    protected void OnRevenuePaid(string unit, AdInfo info) => adManager.OnAdRevenuePaidEvent(adUnit, info, _adsType);
}

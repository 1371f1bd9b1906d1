using System;
using System.Globalization;
using Engine.Core;
using Engine.Sdk.Ads;

namespace ZEL.Ads;

/// <summary>
/// Common state of the full-screen views: the caller's callback, the load throttle and the load
/// time. Times are read on the monotonic clock, so a change of the device clock neither blocks
/// nor releases a load.
/// </summary>
public abstract class AdsCallShow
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

    protected AdsCallShow(AdManager adManager, string adUnit, IAdMediationSdk sdk)
    {
        this.adManager = adManager ?? throw new ArgumentNullException(nameof(adManager));
        this.adUnit = adUnit ?? string.Empty;
        this.sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        timeCheckLoad = adManager.adsConfig.checkReloadAdsInterval;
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
        => ((long)(AdManager.Now() - lastLoadAds)).ToString(CultureInfo.InvariantCulture);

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
}

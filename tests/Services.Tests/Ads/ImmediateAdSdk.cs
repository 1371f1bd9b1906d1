/*
 * Stands between the ad manager and the simulated service to test code that gets its answers
 * before ShowAd returns. Loading, readiness, banners and subscriptions are forwarded, so handlers
 * sit on the inner service's notification objects. ShowAd raises its answers on those same
 * objects, which is how they reach the handlers.
 */
using System;
using Engine.Mathx;
using Engine.Sdk.Ads;

namespace Services.Tests.Ads;

/// <summary>
/// An ad service that answers a show inside the call (reward and close included), as some
/// services do; everything else goes to the simulated one.
/// </summary>
internal sealed class ImmediateAdSdk : IAdMediationSdk
{
    private readonly SimulatedAdSdk _inner;

    public ImmediateAdSdk(SimulatedAdSdk inner) => _inner = inner;

    /// <summary>
    /// Subscribers are handed straight to the inner service, which raises the event itself; no
    /// handler list is kept here.
    /// </summary>
    public event Action<AdSdkConfiguration>? Initialized
    {
        add => _inner.Initialized += value;
        remove => _inner.Initialized -= value;
    }

    public AdFormatNotifications AppOpen => _inner.AppOpen;

    public AdFormatNotifications Interstitial => _inner.Interstitial;

    public AdFormatNotifications Rewarded => _inner.Rewarded;

    public AdFormatNotifications Banner => _inner.Banner;

    public bool IsInitialized => _inner.IsInitialized;

    public string CountryCode => _inner.CountryCode;

    public void SetSdkKey(string sdkKey) => _inner.SetSdkKey(sdkKey);

    public void Initialize() => _inner.Initialize();

    public void ShowMediationDebugger() => _inner.ShowMediationDebugger();

    public void LoadAd(AdFormat format, string adUnit) => _inner.LoadAd(format, adUnit);

    public bool IsAdReady(AdFormat format, string adUnit) => _inner.IsAdReady(format, adUnit);

    /// <summary>
    /// The inner ShowAd is not called, so a show made here does not reach the simulated service and
    /// its ready ad is not used up. No frame is needed: the handlers have run by the time this
    /// returns.
    /// </summary>
    public void ShowAd(AdFormat format, string adUnit, string? placement)
    {
        AdFormatNotifications n = _inner.Notifications(format);
        var info = new AdInfo(adUnit, format.ToString(), "n", "p", placement ?? "", "c", 0, "exact");
        n.RaiseDisplayed(adUnit, info);
        // The reward comes between display and close, so a handler that settles the request on
        // close already knows it was earned.
        if (format == AdFormat.Rewarded)
        {
            n.RaiseRewardReceived(adUnit, new AdReward("coins", 1), info);
        }

        n.RaiseHidden(adUnit, info);
    }

    public void CreateBanner(string adUnit, AdBannerAnchor anchor) => _inner.CreateBanner(adUnit, anchor);

    public void SetBannerExtraParameter(string adUnit, string key, string value) => _inner.SetBannerExtraParameter(adUnit, key, value);

    public void SetBannerBackgroundColor(string adUnit, Color color) => _inner.SetBannerBackgroundColor(adUnit, color);

    public void ShowBanner(string adUnit) => _inner.ShowBanner(adUnit);

    public void HideBanner(string adUnit) => _inner.HideBanner(adUnit);

    public void UpdateBannerPosition(string adUnit, AdBannerAnchor anchor) => _inner.UpdateBannerPosition(adUnit, anchor);
}

using System;
using Engine.Mathx;

namespace Engine.Sdk.Ads;

/// <summary>The ad-mediation service. Notifications arrive later, on the main thread.</summary>
public interface IAdMediationSdk
{
    event Action<AdSdkConfiguration>? Initialized;

    AdFormatNotifications AppOpen { get; }

    AdFormatNotifications Interstitial { get; }

    AdFormatNotifications Rewarded { get; }

    AdFormatNotifications Banner { get; }

    bool IsInitialized { get; }

    /// <summary>Country code of the configuration; empty before initialisation.</summary>
    string CountryCode { get; }

    void SetSdkKey(string sdkKey);

    void Initialize();

    void ShowMediationDebugger();

    /// <summary>Loads a full-screen ad (app-open, interstitial or rewarded).</summary>
    void LoadAd(AdFormat format, string adUnit);

    bool IsAdReady(AdFormat format, string adUnit);

    /// <summary>Shows a ready full-screen ad; <paramref name="placement"/> may be null.</summary>
    void ShowAd(AdFormat format, string adUnit, string? placement);

    void CreateBanner(string adUnit, AdBannerAnchor anchor);

    void SetBannerExtraParameter(string adUnit, string key, string value);

    void SetBannerBackgroundColor(string adUnit, Color color);

    void ShowBanner(string adUnit);

    void HideBanner(string adUnit);

    void UpdateBannerPosition(string adUnit, AdBannerAnchor anchor);
}

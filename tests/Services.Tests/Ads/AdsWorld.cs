using System;
using System.Collections.Generic;
using Engine.Sdk.Ads;
using ZEL.Ads;

namespace Services.Tests.Ads;

/// <summary>An engine with tracking ready and an ad manager on the simulated ad service.</summary>
internal sealed class AdsWorld
{
    public const string Key = "test-sdk-key";

    public AdsWorld(Action<AdManager>? setUp = null, bool startAds = true)
    {
        W.AddTracking();
        _sdk = W.Ads;
        if (startAds)
        {
            Manager = W.Add<AdManager>("AdManger", m =>
            {
                m.adsNetworkConfig.extras = new[] { Key };
                m.AndroidUnitId = new Dictionary<AdsType, string>
                {
                    [AdsType.AppOpen] = "aoa",
                    [AdsType.Interstitial] = "inter",
                    [AdsType.Rewarded] = "reward",
                    [AdsType.Banner] = "banner",
                };
                m.adsConfig.shouldShowAppOpen = true;
                m.adsConfig.shouldShowInter = true;
                m.adsConfig.shouldShowBanner = true;
                setUp?.Invoke(m);
            });

            // Initialised, app-open loaded; then the other three load.
            W.Host.RunFrames(2);
            Manager.InitAdsInGame(false);
            W.Host.RunFrames(1);
            W.Analytics.ClearRecords();
        }
    }

    public ServiceWorld W { get; } = new();

    public AdManager Manager { get; private set; } = null!;

    private readonly SimulatedAdSdk _sdk;

    /// <summary>The simulated service, also when a test has wrapped it in another.</summary>
    public SimulatedAdSdk Sdk => _sdk;

    public void Frames(int n = 1) => W.Host.RunFrames(n);

    /// <summary>Times the service was asked to show <paramref name="format"/>.</summary>
    public int Shows(AdFormat format) => Count("Show " + format + " ");

    public int Loads(AdFormat format) => Count("Load " + format + " ");

    public int Count(string prefix)
    {
        int n = 0;
        foreach (string c in Sdk.Calls)
        {
            if (c.StartsWith(prefix, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Shows and closes the ready ad of a format behind the views' back; its reloads fail from now on.</summary>
    public void UseUp(AdFormat format, string unit)
    {
        Sdk.Script(format).FillRate = 0;
        Sdk.ShowAd(format, unit, null);
        Frames();
        Sdk.Close();
        Frames();
    }

    /// <summary>Shows, lets it display, and closes the ad on screen (earning first when asked).</summary>
    public void CloseShown(bool earn = false)
    {
        Frames();
        if (earn)
        {
            Sdk.EarnReward();
        }

        Sdk.Close();
        Frames();
    }
}

/*
 * Drives a SimulatedAdSdk through initialising, loading, showing and banners, and compares the
 * events it raises with an expected list. The constructor hooks the notifications of four ad
 * formats and writes them as text into one shared journal, so the tests check order and count
 * together. Calls on the SDK only start something: the events arrive while the host runs frames,
 * which is why checks come after RunFrames. Scripts per format set the delays and failures and
 * must be in place before the load or show they are to affect. The last two tests set those
 * scripts from a JSON file.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine.Core;
using Engine.Hosting;
using Engine.Randomness;
using Engine.Sdk;
using Engine.Sdk.Ads;
using Engine.Timing;
using Xunit;

namespace Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class AdSdkTests
{
    private readonly HeadlessHost _host;
    private readonly SimulatedAdSdk _sdk;
    /// <summary>
    /// Tests clear this list after a load when they want it to start at the show.
    /// </summary>
    private readonly List<string> _heard = new();

    public AdSdkTests()
    {
        // The host and the SDK get the same clock, so both measure time alike, and it is a manual
        // one, so real time plays no part.
        var clock = new ManualClock();
        _host = new HeadlessHost(new EngineOptions { Clock = clock });
        // The SDK delivers through the engine's main thread queue, and the fixed seed makes its
        // random draws repeat from run to run.
        _sdk = new SimulatedAdSdk(_host.Engine.MainThread, clock, new SeededRandom(3));
        // The loop variable is new in each pass, so every handler keeps the format it was hooked
        // for.
        foreach (AdFormat f in new[] { AdFormat.AppOpen, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.Banner })
        {
            AdFormatNotifications n = _sdk.Notifications(f);
            // Load events also record the unit id; the later events record the format alone.
            n.Loaded += (u, _) => _heard.Add($"{f} loaded {u}");
            n.LoadFailed += (u, _) => _heard.Add($"{f} load failed {u}");
            n.Displayed += (u, _) => _heard.Add($"{f} displayed");
            n.DisplayFailed += (u, _, _) => _heard.Add($"{f} display failed");
            n.Clicked += (u, _) => _heard.Add($"{f} clicked");
            n.Hidden += (u, _) => _heard.Add($"{f} hidden");
            n.RewardReceived += (u, _, _) => _heard.Add($"{f} reward");
            n.RevenuePaid += (u, i) => _heard.Add($"{f} revenue {i.Revenue}");
        }
    }

    [Fact]
    public void InitialiseReportsTheConfigurationLaterWithItsCountryCode()
    {
        string? country = null;
        _sdk.Initialized += c => country = c.CountryCode;
        _sdk.SetSdkKey("secret-key");
        _sdk.Initialize();
        // Nothing may be reported inside the Initialize call itself: the callback comes with the
        // next frame, and until then the country code is an empty string, not null.
        Assert.Null(country);
        Assert.Equal(string.Empty, _sdk.CountryCode);

        _host.RunFrames(1);

        Assert.Equal("US", country);
        Assert.True(_sdk.IsInitialized && _sdk.IsSdkKey("secret-key"));
        // The SDK records its calls, and the key must not appear in that record.
        Assert.All(_sdk.Calls, c => Assert.DoesNotContain("secret-key", c));
    }

    [Theory]
    [InlineData(1.0, 3, "Interstitial loaded i", true)]
    [InlineData(0.0, 3, "Interstitial load failed i", false)]
    public void LoadFillsOrFailsAfterItsDelay(double fillRate, int frames, string heard, bool ready)
    {
        // A fill rate of 1 or 0 takes chance out of the outcome, so the two cases are certain to
        // load or to fail.
        _sdk.Script(AdFormat.Interstitial).FillRate = fillRate;
        _sdk.Script(AdFormat.Interstitial).LoadTiming = SdkTiming.AfterFrames(frames);
        _sdk.LoadAd(AdFormat.Interstitial, "i");
        // With a delay of 3, two frames must leave the journal empty and the third must bring
        // exactly one event.
        _host.RunFrames(frames - 1);
        Assert.Empty(_heard);

        _host.RunFrames(1);

        Assert.Equal(new[] { heard }, _heard);
        Assert.Equal(ready, _sdk.IsAdReady(AdFormat.Interstitial, "i"));
    }

    [Fact]
    public void RewardedAdDisplaysPaysAndWaitsForTheViewerToEarnAndClose()
    {
        _sdk.LoadAd(AdFormat.Rewarded, "r");
        _host.RunFrames(1);
        // Drops the "loaded" entry, so the lists below start with the display.
        _heard.Clear();

        _sdk.ShowAd(AdFormat.Rewarded, "r", "place");
        // The state changes inside ShowAd, before any event: the ad counts as showing and the
        // loaded one is used up.
        Assert.True(_sdk.IsFullScreenAdShowing);
        Assert.False(_sdk.IsAdReady(AdFormat.Rewarded, "r"));
        // Five frames pass and no "hidden" arrives, as a rewarded ad stays up until the viewer
        // closes it.
        _host.RunFrames(5);
        Assert.Equal(new[] { "Rewarded displayed", "Rewarded revenue 0.001" }, _heard);
        Assert.Equal("place", _sdk.Showing!.Info.Placement);

        _sdk.Click();
        _sdk.EarnReward();
        // The second call is deliberate: the expected list holds one reward, so earning twice must
        // pay once.
        _sdk.EarnReward();
        _sdk.Close();
        _host.RunFrames(1);

        Assert.Equal(new[] { "Rewarded displayed", "Rewarded revenue 0.001", "Rewarded clicked", "Rewarded reward", "Rewarded hidden" }, _heard);
        Assert.False(_sdk.IsFullScreenAdShowing);
    }

    /// <summary>
    /// The scenario names are more than labels. ShowOutcomes reads their beginnings and endings to
    /// set up the script, so rewording one changes what is tested.
    /// </summary>
    public static TheoryData<string, string[]> ShowCases => new()
    {
        { "not loaded", new[] { "Interstitial display failed" } },
        { "display fails", new[] { "Interstitial display failed" } },
        { "display fails, then closes", new[] { "Interstitial display failed", "Interstitial hidden" } },
        { "not loaded, then closes", new[] { "Interstitial display failed", "Interstitial hidden" } },
        { "closes by itself", new[] { "Interstitial displayed", "Interstitial revenue 0.001", "Interstitial hidden" } },
    };

    [Theory]
    [MemberData(nameof(ShowCases))]
    public void ShowOutcomes(string scenario, string[] expected)
    {
        AdFormatScript s = _sdk.Script(AdFormat.Interstitial);
        // For "not loaded" this stays false: there the display fails because no ad was loaded, not
        // because the script says so.
        s.DisplayFails = scenario.StartsWith("display fails", System.StringComparison.Ordinal);
        s.ClosesAfterDisplayFailure = scenario.EndsWith("then closes", System.StringComparison.Ordinal);
        // Never keeps an ad open, so "hidden" in the failure cases can only come from
        // ClosesAfterDisplayFailure.
        s.CloseTiming = scenario == "closes by itself" ? SdkTiming.AfterFrames(2) : SdkTiming.Never;
        if (!scenario.StartsWith("not loaded", System.StringComparison.Ordinal))
        {
            _sdk.LoadAd(AdFormat.Interstitial, "i");
            _host.RunFrames(1);
            _heard.Clear();
        }

        _sdk.ShowAd(AdFormat.Interstitial, "i", null);
        // Four frames leave room for the display and for the close two frames later.
        _host.RunFrames(4);

        Assert.Equal(expected, _heard);
        Assert.False(_sdk.IsFullScreenAdShowing);
    }

    [Fact]
    public void BannerIsCreatedAtItsAnchorLoadsMovesHidesAndPaysOnceWhenOnScreen()
    {
        // No LoadAd call follows: creating the banner is enough to load it by the next frame. It
        // earns nothing yet, because it has not been shown.
        _sdk.CreateBanner("b", AdBannerAnchor.BottomCenter);
        _sdk.SetBannerExtraParameter("b", "adaptive_banner", "true");
        _sdk.SetBannerBackgroundColor("b", Engine.Mathx.Color.Black);
        _host.RunFrames(1);
        Assert.Equal(new[] { "Banner loaded b" }, _heard);

        _sdk.ShowBanner("b");
        _sdk.UpdateBannerPosition("b", AdBannerAnchor.TopCenter);
        _host.RunFrames(1);
        // Hiding and showing again would expose a second payment; the final list still has one
        // revenue entry.
        _sdk.HideBanner("b");
        _sdk.ShowBanner("b");
        _host.RunFrames(1);

        BannerState banner = _sdk.Banners["b"];
        Assert.Equal(AdBannerAnchor.TopCenter, banner.Anchor);
        // The "adaptive_banner" parameter ends up here as the text that was passed, not as a bool.
        Assert.Equal("true", banner.Adaptive);
        Assert.True(banner.IsVisible && banner.IsLoaded);
        Assert.Equal(new[] { "Banner loaded b", "Banner revenue 0.001" }, _heard);
    }

    [Fact]
    public void DesktopFileSetsDelayFillRateAndRevenueForEveryFormat()
    {
        string dir = Directory.CreateTempSubdirectory("ads").FullName;
        try
        {
            string path = Path.Combine(dir, SimulatedAdSdk.SettingsFileName);
            File.WriteAllText(path, "{\"delay\": 1.5, \"fillRate\": 0.25, \"revenue\": 0.02}");
            _sdk.ConfigureFromFile(path);

            AdFormatScript s = _sdk.Script(AdFormat.Rewarded);
            // The delay in the file is in seconds. Different formats are read for the different
            // values, to show that the file is not tied to one of them.
            Assert.Equal(SdkTiming.AfterSeconds(1.5), s.LoadTiming);
            Assert.Equal(0.25, s.FillRate);
            Assert.Equal(0.02, _sdk.Script(AdFormat.Banner).Revenue);
            // Settings missing from the file leave these two switches off.
            Assert.False(s.DisplayFails);
            Assert.False(s.ClosesAfterDisplayFailure);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The file can make every shown ad fail to display, and say whether "closed" follows; a setting that is no true or false keeps its default, with one warning.</summary>
    [Theory]
    [InlineData("{\"displayFails\": true}", true, false, 0)]
    [InlineData("{\"displayFails\": true, \"closesAfterFailure\": true}", true, true, 0)]
    [InlineData("{\"displayFails\": false, \"closesAfterFailure\": true}", false, true, 0)]
    [InlineData("{\"displayFails\": 1, \"closesAfterFailure\": \"yes\"}", false, false, 2)]
    public void DesktopFileCanMakeShownAdsFailToDisplay(string json, bool fails, bool closes, int warnings)
    {
        string dir = Directory.CreateTempSubdirectory("ads").FullName;
        try
        {
            string path = Path.Combine(dir, SimulatedAdSdk.SettingsFileName);
            File.WriteAllText(path, json);
            // A separate logger is handed to a separate SDK, so the warnings counted below come
            // from this file alone.
            var log = new Engine.Diagnostics.Logger();
            var sdk = new SimulatedAdSdk(_host.Engine.MainThread, _host.Engine.Clock, new Engine.Randomness.SeededRandom(1), log);
            sdk.ConfigureFromFile(path);

            foreach (AdFormat format in new[] { AdFormat.AppOpen, AdFormat.Interstitial, AdFormat.Rewarded })
            {
                Assert.Equal((fails, closes), (sdk.Script(format).DisplayFails, sdk.Script(format).ClosesAfterDisplayFailure));
            }

            // In the last case both values have the wrong type, the number 1 and the text "yes",
            // so two warnings are expected and both switches stay false.
            Assert.Equal(warnings, log.Recent.Count(e => e.Message.Contains("is not true or false", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

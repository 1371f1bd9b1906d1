/*
 * Checks start-up, manager survival, ad revenue reports and profile saving against a simulated
 * engine. A GameWorld is built per test; the start-up theory scripts the SDKs in beforeLoad and
 * then steps frames itself, while the other tests jump to the main scene with ToMainScene. Results
 * are read from simulated analytics and attribution records, from the Store and from the game's
 * static singletons, so a world has to exist before a singleton is touched.
 */
using System.Linq;
using Engine.Core;
using Engine.Objects;
using Engine.Sdk;
using Engine.Sdk.Ads;
using Engine.Sdk.Analytics;
using TolvaGame.Core.Runtime.EventManager;
using Xunit;
using ZEL.Ads;

namespace Game.Tests.Foundation;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which these tests need because
/// GameManager.Instance, Store and App are static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class StartUpTests
{
    /// <summary>
    /// Tests the condition before stepping, so a state that already holds gives 0. On failure it
    /// gives -1, which the lower bounds of the range checks reject.
    /// </summary>
    private static int FramesUntil(GameWorld w, System.Func<bool> condition, int max)
    {
        for (int i = 0; i <= max; i++)
        {
            if (condition())
            {
                return i;
            }

            w.RunFrames(1);
        }

        return -1;
    }

    /// <summary>
    /// The value is compared too, so the property sent with anything but "false" does not count.
    /// </summary>
    private static bool PropertySent(GameWorld w)
        => w.Engine.Sdks.SimulatedAnalytics!.Records.Any(r => r.Kind == AnalyticsRecordKind.UserProperty && r.Name == "is_developer" && r.Value == "false");

    [Theory]
    // fetch outcome timing, seconds the app-open ad takes (-1: never), expect fetched values, seconds from the property to the main scene
    [InlineData(0.0, 0.0, true, 1.0)]
    [InlineData(12.0, 0.0, false, 1.0)] // the fetch ends after the 10 s budget: defaults stay for the run
    [InlineData(0.0, -1.0, true, 11.0)] // no app-open ad ever: a 10 s wait, then 0.5 + 0.5 s
    public void StartUpWaitsForTheFetchAndTheAppOpenAdEachWithinItsOwnBudget(double fetchSeconds, double adSeconds, bool fetched, double propertyToMain)
    {
        var w = new GameWorld(beforeLoad: g =>
        {
            // Served value 33 differs from the 60 expected without a fetch, so the configuration
            // shows which source won.
            g.RemoteConfig.ServerValues["ads_break"] = "33";
            g.RemoteConfig.FetchTiming = fetchSeconds > 0 ? SdkTiming.AfterSeconds(fetchSeconds) : SdkTiming.Now;
            var appOpen = g.Ads.Script(AdFormat.AppOpen);
            if (adSeconds < 0)
            {
                appOpen.FillRate = 0;
            }
            else
            {
                appOpen.LoadTiming = SdkTiming.Now;
            }
        });

        int toProperty = FramesUntil(w, () => PropertySent(w), 60 * 15);
        Assert.InRange(toProperty, 0, 60 * 11);
        if (fetchSeconds == 0)
        {
            Assert.True(toProperty < 30, $"the first wait should end at once, took {toProperty} frames");
        }
        else
        {
            // With a 12 s fetch the property must appear when the 10 s budget ends, not at 12 s;
            // frames are divided by 60 to get seconds.
            Assert.InRange(toProperty / 60.0, 10.0, 10.2);
        }

        // Counting starts at the frame where the property was seen, so this measures only the
        // second stage.
        int toMain = FramesUntil(w, () => w.InMainScene, 60 * 15);
        Assert.InRange(toMain / 60.0, propertyToMain - 0.05, propertyToMain + 0.25);
        Assert.Equal(fetched ? 33 : 60, GameManager.Instance.GameConfig.ads_break);

        // A fetch that completes later never reaches the game's configuration.
        w.RunSeconds(5);
        Assert.Equal(fetched ? 33 : 60, GameManager.Instance.GameConfig.ads_break);
        Assert.Contains("check_point_00", w.AnalyticsEventNames());
        Assert.Single(w.AnalyticsEventNames().FindAll(n => n == "check_point_00"));
    }

    [Fact]
    public void ManagersSurviveTheChangeToTheMainSceneAndTheFrameRateIsSet()
    {
        var w = new GameWorld().ToMainScene();
        Assert.True(GameManager.Instance.Alive());
        Assert.True(SoundManager.Instance.Alive());
        Assert.True(AdManager.Instance.Alive());
        Assert.Equal(60, App.TargetFrameRate);
        Assert.False(Log.Enabled); // the tracking manager switched logging off
    }

    [Fact]
    public void TwoPaidImpressionsBackToBackGiveTwoAttributionReportsWithTheirOwnValues()
    {
        var w = new GameWorld().ToMainScene();
        var reports = w.Engine.Sdks.SimulatedAttribution!.Reports;
        int before = reports.Count;
        // One event object is raised twice with its info replaced in between, so a report that
        // read the event late would show the second ad's values twice.
        var e = new AdsRevPaidEvent();
        e.info = new AdInfo("unit-a", "INTER", "net-a", "np", "win", "c1", 0.012, "exact");
        EventManager.Instance.Raise(e);
        e.info = new AdInfo("unit-b", "REWARDED", "net-b", "np", "lose", "c2", 0.5, "exact");
        EventManager.Instance.Raise(e);

        Assert.Equal(before + 2, reports.Count);
        var a = reports[before];
        var b = reports[before + 1];
        Assert.Equal(("AppLovin", "USD", 0.012, "unit-a", "net-a", "win"), (a.Platform, a.Currency, a.Amount, a.AdUnit, a.Network, a.Placement));
        Assert.Equal((0.5, "unit-b", "net-b", "lose"), (b.Amount, b.AdUnit, b.Network, b.Placement));
    }

    [Fact]
    public void TheProfileIsWrittenWhenTheGameGoesToTheBackgroundAndOnQuitButNotOnResume()
    {
        var w = new GameWorld().ToMainScene();
        var profile = GameManager.Instance.PlayerProfiler;
        profile.gold = 120;
        // The key may exist from an earlier save; only the new value must not be there yet.
        Assert.False(Store.HasKey("s_gold") && Store.GetInt("s_gold") == 120);

        w.Engine.SetPaused(true);
        Assert.Equal(120, Store.GetInt("s_gold"));

        // Changed while paused, so a write on resume would show up as 150.
        profile.gold = 150;
        w.Engine.SetPaused(false);
        Assert.Equal(120, Store.GetInt("s_gold"));

        w.Engine.Quit();
        Assert.Equal(150, Store.GetInt("s_gold"));
    }
}

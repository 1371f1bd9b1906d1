/*
 * Pins down what AdManager does with a request to show an ad: when the caller's callback runs,
 * when isShowingAds and the last-shown times change, and which bus and analytics events go out.
 * Each test builds an AdsWorld, adjusts the manager's settings in its constructor callback, calls
 * Show, and then plays the service's part through a.Sdk by earning, closing or failing. Callbacks
 * are counted in a local variable. An unavailable rewarded ad is replaced by an interstitial, and
 * several tests use up the rewarded ad to reach that path.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Diagnostics;
using Engine.Sdk;
using Engine.Sdk.Ads;
using Xunit;
using ZEL.Ads;

namespace Services.Tests.Ads;

/// <summary>
/// Keeps these tests from running in parallel with others of the collection; the event bus and
/// Sdks.Current are static and shared.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AdRequestTests
{
    /// <summary>
    /// The viewer column is searched for the words "earn" and "close", so "earn close" does both,
    /// in that order, and "none" does neither.
    /// </summary>
    public static TheoryData<string, AdsType, string, int> CallbackRules => new()
    {
        // request, what the viewer does, callbacks expected
        { "interstitial closed", AdsType.Interstitial, "close", 1 },
        { "interstitial displayed only", AdsType.Interstitial, "none", 0 },
        { "rewarded earned and closed", AdsType.Rewarded, "earn close", 1 },
        { "rewarded earned, still open", AdsType.Rewarded, "earn", 1 },
        { "rewarded closed early", AdsType.Rewarded, "close", 0 },
        { "app-open closed", AdsType.AppOpen, "close", 0 },
        { "banner", AdsType.Banner, "none", 0 },
    };

    [Theory]
    [MemberData(nameof(CallbackRules))]
    public void EachFormatRunsTheCallbackOnlyAtItsOwnMoment(string name, AdsType type, string viewer, int expected)
    {
        // With an interval of 0 the pacing between interstitials cannot refuse the request, so a
        // count of 0 can only come from the callback rule.
        var a = new AdsWorld(m => m.adsConfig.interAdsIntervalTime = 0);
        int called = 0;
        a.Manager.Show(type, () => called++, name);
        a.Frames();
        if (viewer.Contains("earn", StringComparison.Ordinal))
        {
            a.Sdk.EarnReward();
        }

        if (viewer.Contains("close", StringComparison.Ordinal))
        {
            a.Sdk.Close();
        }

        // Frames run after the viewer's actions so that a late or repeated callback would still be
        // counted.
        a.Frames(2);
        Assert.Equal(expected, called);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void RewardedWithoutAReadyAdFallsBackToAnInterstitialIgnoringFakeAndPacing(bool interReady, int rewards)
    {
        var a = new AdsWorld(m =>
        {
            m.adsConfig.interAdsIntervalTime = 1000;
            m.isFakeInter = true;
        });
        a.UseUp(AdFormat.Rewarded, "reward");
        if (!interReady)
        {
            a.UseUp(AdFormat.Interstitial, "inter");
        }

        // Marks an interstitial as shown just now, so the 1000 interval has its full length left
        // and a paced request would surely be refused.
        a.Manager.lastTimeShowInter = AdManager.Now();

        int called = 0;
        // Shows are compared as a difference, so any made while setting up do not count.
        int before = a.Shows(AdFormat.Interstitial);
        a.Manager.Show(AdsType.Rewarded, () => called++, "click_reward_win");
        a.CloseShown();

        Assert.Equal(interReady ? 1 : 0, a.Shows(AdFormat.Interstitial) - before);
        Assert.Equal(0, a.Count("Show Rewarded reward click_reward_win"));
        Assert.Equal(rewards, called);
    }

    /// <summary>
    /// A display failure changes nothing but its event: the callback and the on-screen flag wait
    /// for the service. A service that reports "closed" after the failure runs the callback then,
    /// as for any interstitial, so the rewarded request it stood in for is paid.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInterstitialThatFailsToDisplayKeepsItsCallbackAndFlagsUntilTheServiceReportsItClosed(bool closedFollows)
    {
        var a = new AdsWorld(m => m.adsConfig.interAdsIntervalTime = 0);
        // With the rewarded ad gone, the rewarded request below is served by the interstitial,
        // whose display then fails.
        a.UseUp(AdFormat.Rewarded, "reward");
        a.Sdk.Script(AdFormat.Interstitial).DisplayFails = true;
        a.Sdk.Script(AdFormat.Interstitial).ClosesAfterDisplayFailure = closedFollows;
        double lastInter = a.Manager.lastTimeShowInter;
        var heard = new List<AdsType>();
        // The delegate is kept in a variable so that the same one can be removed later; left on
        // the shared bus, it would go on hearing events from other tests.
        TolvaGame.Core.Runtime.EventManager.EventManager.EventDelegate<AdsDisplayFailedEvent> listener = e => heard.Add(e.adsType);
        TolvaGame.Core.Runtime.EventManager.EventManager.Instance.AddListener(listener);

        int called = 0;
        a.Manager.Show(AdsType.Rewarded, () => called++, "click_reward_win");
        a.Frames(3);
        TolvaGame.Core.Runtime.EventManager.EventManager.Instance.RemoveListener(listener);
        Assert.Equal(new[] { AdsType.Interstitial }, heard);
        Assert.Equal(1, a.Shows(AdFormat.Interstitial));
        Assert.Equal(1, a.W.EventNames().Count(n => n == "AdsInter_DisplayFailed"));
        Assert.Equal(closedFollows ? 1 : 0, called);
        // Without a close the flag stays up and the last-shown time stays as it was. Both change
        // on the close, not on the failure.
        Assert.Equal(!closedFollows, a.Manager.isShowingAds);
        Assert.Equal(closedFollows, a.Manager.lastTimeShowInter > lastInter);

        // While the flag stands, app-open requests are refused.
        a.Manager.Show(AdsType.AppOpen, null, "");
        // After a close the flag is down and the app-open ad shows once; otherwise the count stays
        // at 0.
        Assert.Equal(closedFollows ? 1 : 0, a.Shows(AdFormat.AppOpen));

        // The next interstitial that does display replaces the kept callback, and its close runs only its own.
        a.Sdk.Script(AdFormat.Interstitial).DisplayFails = false;
        a.Manager.LoadAd(AdsType.Interstitial);
        a.Frames(2);
        int later = 0;
        a.Manager.Show(AdsType.Rewarded, () => later++, "again");
        a.CloseShown();
        // The first callback gains no further call: it stays at 1 if the close came earlier, and
        // at 0 if it was still kept when the new request replaced it.
        Assert.Equal(closedFollows ? 1 : 0, called);
        Assert.Equal(1, later);
        Assert.False(a.Manager.isShowingAds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARewardedAdThatFailsToDisplayGrantsNothingAndKeepsTheFlagUntilClosed(bool closedFollows)
    {
        var a = new AdsWorld(m => m.adsConfig.interAdsIntervalTime = 0);
        a.Sdk.Script(AdFormat.Rewarded).DisplayFails = true;
        a.Sdk.Script(AdFormat.Rewarded).ClosesAfterDisplayFailure = closedFollows;
        // Remembered so that the final check can tell whether the close moved the time on; a
        // failure alone must leave it unchanged.
        double lastReward = a.Manager.lastTimeShowReward;
        var heard = new List<AdsType>();
        TolvaGame.Core.Runtime.EventManager.EventManager.EventDelegate<AdsDisplayFailedEvent> listener = e => heard.Add(e.adsType);
        TolvaGame.Core.Runtime.EventManager.EventManager.Instance.AddListener(listener);

        int called = 0;
        a.Manager.Show(AdsType.Rewarded, () => called++, "time_up");
        a.Frames(3);
        TolvaGame.Core.Runtime.EventManager.EventManager.Instance.RemoveListener(listener);

        // Announced once on the bus, for a screen that waits on the ad it asked for.
        Assert.Equal(new[] { AdsType.Rewarded }, heard);
        Assert.Equal(1, a.Shows(AdFormat.Rewarded));
        Assert.Equal(1, a.W.EventNames().Count(n => n == "AdsReward_FailedToDisplay"));
        Assert.Equal(0, called);
        Assert.Equal(!closedFollows, a.Manager.isShowingAds);
        Assert.Equal(closedFollows, a.Manager.lastTimeShowReward > lastReward);
    }

    [Theory]
    [InlineData("reward with callback", 1, 0)]
    [InlineData("reward without callback", 0, 0)]
    [InlineData("inter", 0, 0)]
    [InlineData("banner", 0, 0)]
    [InlineData("app-open", 0, 0)]
    public void FakeFormatsShowNothingAndOnlyAFakeRewardCallsBackAtOnce(string request, int callbacks, int shows)
    {
        // All four formats are switched to fake, so each request should end inside the manager,
        // without a call to the service or an analytics record.
        var a = new AdsWorld(m => m.OnFake(true, true, true, true));
        int called = 0;
        switch (request)
        {
            case "reward with callback": a.Manager.Show(AdsType.Rewarded, () => called++, "x"); break;
            case "reward without callback": a.Manager.Show(AdsType.Rewarded, null, "x"); break;
            case "inter": a.Manager.Show(AdsType.Interstitial, () => called++, "x"); break;
            case "banner": a.Manager.Show(AdsType.Banner, null, ""); break;
            default: a.Manager.Show(AdsType.AppOpen, null, ""); break;
        }

        // No frame has run since the request, so the fake reward must have called back within Show
        // itself.
        Assert.Equal(callbacks, called);
        Assert.Equal(shows, a.Count("Show") + a.Count("ShowBanner"));
        Assert.Empty(a.W.Analytics.Records);
    }

    [Fact]
    public void ShowingTheFirstAppOpenIgnoresTheFakeSwitchButNeedsAppOpenEnabled()
    {
        // The fake switch is on, yet the first app-open ad still goes to the service.
        var a = new AdsWorld(m => m.isFakeOpenApp = true);
        a.Manager.ShowAdsOpenFirt();
        Assert.Equal(1, a.Shows(AdFormat.AppOpen));

        // Here the format itself is disabled, which stops loading as well as showing, so IsLoaded
        // is false too.
        var b = new AdsWorld(m => m.adsConfig.shouldShowAppOpen = false);
        b.Manager.ShowAdsOpenFirt();
        Assert.Equal(0, b.Shows(AdFormat.AppOpen));
        Assert.Equal(0, b.Loads(AdFormat.AppOpen));
        Assert.False(b.Manager.IsLoaded(AdsType.AppOpen));
        Assert.Empty(b.W.Analytics.Records);
    }

    /// <summary>
    /// The state text drives the set-up: its first word picks the format, "failed" makes the
    /// display fail, and a final "closed" makes the service report a close after the failure.
    /// </summary>
    [Theory]
    [InlineData("nothing on screen", true)]
    [InlineData("interstitial on screen", false)]
    [InlineData("interstitial failed to display", false)]
    [InlineData("interstitial failed to display, then closed", true)]
    [InlineData("rewarded failed to display", false)]
    [InlineData("rewarded failed to display, then closed", true)]
    public void ComingBackFromTheBackgroundShowsAnAppOpenUnlessAFullScreenAdIsMarkedUp(string state, bool shown)
    {
        var a = new AdsWorld();
        bool failed = state.Contains("failed", StringComparison.Ordinal);
        bool closed = state.EndsWith("closed", StringComparison.Ordinal);
        if (state.StartsWith("interstitial", StringComparison.Ordinal))
        {
            a.Sdk.Script(AdFormat.Interstitial).DisplayFails = failed;
            a.Sdk.Script(AdFormat.Interstitial).ClosesAfterDisplayFailure = closed;
            a.Manager.Show(AdsType.Interstitial, null, "x");
        }
        else if (state.StartsWith("rewarded", StringComparison.Ordinal))
        {
            a.Sdk.Script(AdFormat.Rewarded).DisplayFails = true;
            a.Sdk.Script(AdFormat.Rewarded).ClosesAfterDisplayFailure = closed;
            a.Manager.Show(AdsType.Rewarded, null, "x");
        }

        a.Frames();
        // Pausing and resuming the engine stands for leaving the app and coming back; the resume
        // triggers the app-open request.
        a.W.Engine.SetPaused(true);
        a.W.Engine.SetPaused(false);

        Assert.Equal(shown ? 1 : 0, a.Shows(AdFormat.AppOpen));
        // Where the app-open ad was refused, the flag was already up from the earlier ad. Where it
        // was shown, the flag still reads false straight after the resume.
        Assert.Equal(!shown, a.Manager.isShowingAds);
    }

    [Fact]
    public void RevenueOfEveryFormatRaisesTheBusEventFirstThenTheImpressionEvent()
    {
        var a = new AdsWorld(m => m.adsConfig.interAdsIntervalTime = 0);
        var seen = new List<string>();
        // The listener notes how many analytics records exist when the bus event arrives, which
        // fixes the order: an impression sent first would raise the number.
        TolvaGame.Core.Runtime.EventManager.EventManager.EventDelegate<AdsRevPaidEvent> listener = e =>
            seen.Add($"{e.adsType} {e.adUnitId} {e.info!.Revenue} analytics={a.W.Analytics.Records.Count}");
        TolvaGame.Core.Runtime.EventManager.EventManager.Instance.AddListener(listener);
        try
        {
            a.Sdk.ScriptAll(s => s.Revenue = 0.25);
            a.Manager.Show(AdsType.Interstitial, null, "x");
            a.CloseShown();
            // Cleared between formats so that every count starts from zero.
            a.W.Analytics.ClearRecords();
            a.Manager.Show(AdsType.Rewarded, null, "x");
            a.CloseShown(earn: true);
            a.W.Analytics.ClearRecords();
            a.Manager.ShowAdsOpenFirt();
            a.CloseShown();
            a.W.Analytics.ClearRecords();
            a.Manager.LoadAd(AdsType.Banner);
            a.Frames();
            a.Manager.Show(AdsType.Banner, null, "");
            a.Frames();
        }
        finally
        {
            // Removed in a finally block so that a failing step cannot leave this listener on the
            // shared bus.
            TolvaGame.Core.Runtime.EventManager.EventManager.Instance.RemoveListener(listener);
        }

        Assert.Equal(new[]
        {
            "Interstitial inter 0.25 analytics=3", "Rewarded reward 0.25 analytics=3",
            "AppOpen aoa 0.25 analytics=3", "Banner banner 0.25 analytics=0",
        }, seen);
        // The banner's listener saw 0 records, so this last record was written after its bus
        // event.
        Engine.Sdk.Analytics.AnalyticsRecord impression = a.W.Analytics.Records[^1];
        Assert.Equal("custom_ad_impression", impression.Name);
        Assert.Equal(
            "event custom_ad_impression ad_platform=\"AppLovin\", ad_source=\"SimulatedNetwork\", ad_unit_name=\"banner\", ad_format=\"BANNER\", "
            + "ad_creative=\"" + impression.Parameters[4].Text + "\", country=\"US\", value=0.25, currency=\"USD\"",
            impression.ToString());
    }

    [Theory]
    [InlineData(AdsType.Interstitial)]
    [InlineData(AdsType.Rewarded)]
    public void AServiceThatAnswersInsideTheShowCallStillReachesThisCallbackAndLeavesNothingOnScreen(AdsType type)
    {
        var a = new AdsWorld(_ =>
        {
            var sdks = Engine.Sdk.Sdks.Current;
            // This service reports back before its show method returns. A manager that stored the
            // callback or raised its flag only after that call would lose the callback or leave
            // the flag up.
            sdks.Ads = new ImmediateAdSdk(sdks.SimulatedAds!);
        });
        int called = 0;
        a.Manager.Show(type, () => called++, "x");

        // No frames are run in between, so the callback must have come during Show.
        Assert.Equal(1, called);
        Assert.False(a.Manager.isShowingAds);
    }

    [Fact]
    public void AThrowingGameCallbackIsLoggedAndTheViewStillResets()
    {
        var a = new AdsWorld();
        a.W.Clock.Advance(100);
        a.Manager.Show(AdsType.Rewarded, () => throw new InvalidOperationException("game bug"), "x");
        a.CloseShown(earn: true);
        a.Manager.Show(AdsType.Interstitial, () => throw new InvalidOperationException("game bug"), "x");
        a.CloseShown();

        Assert.False(a.Manager.isShowingAds);
        // The time was stamped although the callback threw, so the exception did not cut short the
        // handling of the close.
        Assert.Equal(AdManager.Now(), a.Manager.lastTimeShowInter, 3);
        Assert.True(a.W.Logged(LogLevel.Exception, "game bug"));
    }

    [Fact]
    public void WithBothInterstitialSwitchesOffNothingLoadsAndRequestsOnlyPassTheLogic()
    {
        var a = new AdsWorld(m => m.adsConfig.shouldShowInter = false);
        a.UseUp(AdFormat.Rewarded, "reward");
        a.W.Analytics.ClearRecords();

        a.Manager.Show(AdsType.Interstitial, null, "win");
        a.Manager.Show(AdsType.Rewarded, null, "run_ingame");

        Assert.Equal(0, a.Loads(AdFormat.Interstitial));
        // One event comes from the direct request and one from the rewarded request falling back
        // to an interstitial. Nothing follows either, since no interstitial was loaded.
        Assert.Equal(new[] { "AdsInter_PassedLogic", "AdsInter_PassedLogic" }, Filter(a.W.EventNames(), "AdsInter"));
    }

    [Fact]
    public void ALoadAnsweredLaterReportsWholeSecondsSinceTheCall()
    {
        var a = new AdsWorld(m => m.AndroidUnitId.Remove(AdsType.Rewarded));
        a.UseUp(AdFormat.Interstitial, "inter");
        // The simulated service will not answer this load, which leaves the test to raise the
        // loaded event at a time of its choosing.
        a.Sdk.Script(AdFormat.Interstitial).LoadTiming = SdkTiming.Never;
        a.Manager.LoadAd(AdsType.Interstitial);
        a.W.Analytics.ClearRecords();

        a.W.Clock.Advance(3.7);
        a.Sdk.Interstitial.RaiseLoaded("inter", new AdInfo("inter", "INTER", "n", "p", "", "c", 0, "exact"));

        // The 3.7 seconds are cut to "3", not rounded to 4, and are counted from the LoadAd call.
        Assert.Equal("event AdsInter_LoadDone load_interval=\"3\"", a.W.Analytics.Records[0].ToString());
    }

    /// <summary>
    /// Keeps the order and the duplicates, so the comparison also checks how many times each event
    /// was sent.
    /// </summary>
    private static string[] Filter(string[] names, string prefix) => Array.FindAll(names, n => n.StartsWith(prefix, StringComparison.Ordinal));
}

/*
 * Checks when the ad manager lets an interstitial through, and when it loads again after a load
 * that got no answer. Each test builds an AdsWorld, moves its clock by hand and counts the calls
 * that reached the simulated service, so a blocked request shows as a count that stays put. The
 * load time-out test adds its own manager, because the service is scripted before that manager
 * starts.
 */
using System;
using Engine.Sdk.Ads;
using Xunit;
using ZEL.Ads;

namespace Services.Tests.Ads;

[Collection(EngineCollection.Name)]
public sealed class AdPacingTests
{
    [Theory]
    [InlineData(30f, 20.0, 100.0, false)]
    [InlineData(30f, 100.0, 20.0, false)]
    [InlineData(30f, 30.0, 30.0, true)]
    [InlineData(30f, 29.9, 100.0, false)]
    [InlineData(30f, 100.0, 100.0, true)]
    [InlineData(0f, 0.0, 0.0, true)]
    public void InterstitialPassesOnlyWhenTheIntervalHasGoneBySinceBothCloses(float interval, double sinceInter, double sinceReward, bool shown)
    {
        var a = new AdsWorld(m => m.adsConfig.interAdsIntervalTime = interval);
        // The clock first moves 200 seconds, more than the largest age in the rows (100), so both
        // back-dated times lie after the world was built. At interval 30, ages 20 and 100 block in
        // either order, while 30 and 30 pass: the limit is inclusive.
        a.W.Clock.Advance(200);
        a.Manager.lastTimeShowInter = AdManager.Now() - sinceInter;
        a.Manager.lastTimeShowReward = AdManager.Now() - sinceReward;

        a.Manager.Show(AdsType.Interstitial, null, "win");

        Assert.Equal(shown ? 1 : 0, a.Shows(AdFormat.Interstitial));
    }

    [Fact]
    public void RightAfterStartAnInterstitialPassesAPacingOfUpToOneDay()
    {
        // No ad has closed yet, so the starting times must already count as at least 86,400
        // seconds old.
        var a = new AdsWorld(m => m.adsConfig.interAdsIntervalTime = 24 * 60 * 60);
        a.Manager.Show(AdsType.Interstitial, null, "win");
        Assert.Equal(1, a.Shows(AdFormat.Interstitial));
    }

    [Theory]
    [InlineData(-3600.0)]
    [InlineData(86400.0)]
    [InlineData(-86400.0 * 30)]
    public void MovingTheWallClockNeitherBlocksNorSkipsPacing(double wallJump)
    {
        var a = new AdsWorld(m => m.adsConfig.interAdsIntervalTime = 30);
        a.Manager.Show(AdsType.Interstitial, null, "win");
        a.CloseShown();
        a.Sdk.LoadAd(AdFormat.Interstitial, "inter");
        a.Frames();

        a.W.Clock.SetWallClock(a.W.Clock.UtcNow.AddSeconds(wallJump));
        // Ten seconds after the close is too early and thirty is enough, whatever the wall clock
        // says. Pacing by wall time would let the 86400 row through here and keep the -3600 row
        // blocked below.
        a.W.Clock.Advance(10);
        a.Manager.Show(AdsType.Interstitial, null, "win");
        Assert.Equal(1, a.Shows(AdFormat.Interstitial));

        a.W.Clock.Advance(20);
        a.Manager.Show(AdsType.Interstitial, null, "win");
        Assert.Equal(2, a.Shows(AdFormat.Interstitial));
    }

    [Fact]
    public void AClosedRewardedAdStartsTheInterstitialIntervalToo()
    {
        var a = new AdsWorld(m => m.adsConfig.interAdsIntervalTime = 30);
        a.Manager.Show(AdsType.Rewarded, null, "run_ingame");
        a.CloseShown(earn: true);
        a.W.Clock.Advance(20);

        a.Manager.Show(AdsType.Interstitial, null, "win");
        Assert.Equal(0, a.Shows(AdFormat.Interstitial));
        a.W.Clock.Advance(10);
        a.Manager.Show(AdsType.Interstitial, null, "win");
        Assert.Equal(1, a.Shows(AdFormat.Interstitial));
    }

    [Theory]
    [InlineData(7f, 6.9, false)]
    [InlineData(7f, 7.0, true)]
    public void AnUnansweredLoadBlocksFurtherLoadsUntilTheTimeOut(float timeout, double after, bool reloaded)
    {
        var a = new AdsWorld(m => m.adsConfig.checkReloadAdsInterval = timeout, startAds: false);
        a.Sdk.Script(AdFormat.Interstitial).LoadTiming = Engine.Sdk.SdkTiming.Never;
        var w = a.W;
        AdManager m = w.Add<AdManager>("AdManger", x =>
        {
            x.adsNetworkConfig.extras = new[] { AdsWorld.Key };
            x.AndroidUnitId[AdsType.Interstitial] = "inter";
            x.adsConfig.shouldShowInter = true;
            x.adsConfig.checkReloadAdsInterval = timeout;
        });
        w.Host.RunFrames(1);
        m.LoadAd(AdsType.Interstitial);
        Assert.Equal(1, a.Loads(AdFormat.Interstitial));

        // Stops 0.1 short, then steps onto the tested moment: 6.9 then 7.0 reloads, 6.8 then 6.9
        // does not.
        w.Clock.Advance(after - 0.1);
        w.Host.RunFrames(3);
        Assert.Equal(1, a.Loads(AdFormat.Interstitial));
        w.Clock.Advance(0.1);
        w.Host.RunFrames(1);

        Assert.Equal(reloaded ? 2 : 1, a.Loads(AdFormat.Interstitial));
        Assert.Equal(reloaded ? 2 : 1, Array.FindAll(w.EventNames(), n => n == "AdsInter_CallLoad").Length);
    }
}

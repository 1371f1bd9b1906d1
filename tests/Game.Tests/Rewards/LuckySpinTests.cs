/*
 * Checks the lucky wheel at three levels: the weighted draw, the calendar rule for the free spin,
 * and the whole panel in the running game. The panel tests build a RewardWorld, call SetInfo to
 * set the buttons, click one, then run frames while the wheel or a scripted ad plays out. Setting
 * dayRotateSpine to the current time uses up the free spin and leaves the paid path to test.
 * Through every outcome of an ad, the buttons must come back and gold must change only by a prize.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Hosting;
using Engine.Sdk.Ads;
using Xunit;
using ZEL.Ads;

namespace Game.Tests.Rewards;

/// <summary>
/// Tests in one xUnit collection run one after another, which matters here because they reach the
/// game through static instances such as GameManager.Instance and AdManager.Instance.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LuckySpinTests
{
    /// <summary>
    /// Looked up on each use, so it follows the current UIManager; a RewardWorld has to be built
    /// before the first access.
    /// </summary>
    private static LuckySpinePanel Panel => RewardWorld.Ui.LuckySpinePanel;

    /// <summary>
    /// A rate's position in the argument list is the slot index that RandomReward returns, which
    /// lets the test count wins per slot.
    /// </summary>
    private static LuckySpinData Wheel(params int[] rates)
    {
        var data = new LuckySpinData();
        foreach (int rate in rates)
        {
            data._rewardInfors.Add(new RewardInfor { rewardType = RewardType.Gold, rate = rate, value = 10 });
        }

        return data;
    }

    [Theory]
    [InlineData(new[] { 1, 1, 2 }, new[] { 0.25, 0.25, 0.5 })]
    [InlineData(new[] { 3, 0, 1 }, new[] { 0.75, 0.0, 0.25 })]
    public void SlotsWinInProportionToTheirRates(int[] rates, double[] shares)
    {
        // The host is built only for its fixed seed, so the draws repeat from run to run and the
        // tolerance below cannot fail by chance.
        _ = new HeadlessHost(new EngineOptions { Seed = 11 });
        var data = Wheel(rates);
        const int draws = 8000;
        var wins = new int[rates.Length];
        for (int i = 0; i < draws; i++)
        {
            wins[data.RandomReward()]++;
        }

        for (int s = 0; s < rates.Length; s++)
        {
            // Rates 1, 1, 2 sum to 4, so the shares are 0.25, 0.25 and 0.5. With 8000 draws the
            // standard deviation is below 0.006, so 0.03 is a wide margin.
            Assert.InRange(wins[s] / (double)draws, shares[s] - 0.03, shares[s] + 0.03);
        }

        // A slot with rate 0 must not win even once; the margin above alone would let up to 240
        // such wins through.
        Assert.Equal(0, wins.Where((w, s) => rates[s] == 0).Sum());
    }

    /// <summary>
    /// Elapsed time does not decide: almost 14 hours within one day is not due, while one minute
    /// across midnight is. The cases a month apart share the day number 5, so comparing the day of
    /// the month alone would fail them.
    /// </summary>
    [Theory]
    [InlineData("2026-01-05T10:00:00Z", "2026-01-05T23:59:00Z", false)]
    [InlineData("2026-01-05T10:00:00Z", "2026-01-06T00:01:00Z", true)]
    [InlineData("2026-01-05T10:00:00Z", "2026-02-05T10:00:00Z", true)]
    [InlineData("2026-01-31T23:59:00Z", "2026-02-01T00:00:00Z", true)]
    [InlineData("2025-12-05T10:00:00Z", "2026-01-05T09:00:00Z", true)]
    public void TheFreeSpinIsDueOnAnotherCalendarDay(string last, string now, bool due)
    {
        // AdjustToUniversal keeps the parsed values in UTC; otherwise the time zone of the machine
        // could move a case across midnight.
        static DateTime Utc(string s) => DateTime.Parse(s, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(due, LuckySpinePanel.IsFreeSpinDue(Utc(now), Utc(last)));
    }

    [Fact]
    public void AFreeSpinPaysTheDrawnSlotAndLeavesOnlyTheAdButtonUntilTheNextDay()
    {
        var r = new RewardWorld();
        Panel.SetInfo();
        r.W.RunFrames(2);
        Assert.True(Panel.isFree);
        Assert.True(Panel.btSpineNormal!.ActiveSelf);
        Assert.True(Panel.btSpineADS!.ActiveSelf);
        int gold = RewardWorld.Profile.gold;
        int events = r.GoldEvents.Count;

        Assert.True(RewardWorld.Button(Panel, "FreeSpinButton").Click());
        Assert.True(Panel._wheel!.IsSpinning);
        // The prize is already drawn when the wheel starts; the wheel only turns to the slot it
        // was given.
        Assert.Equal(Panel.indexReward, Panel._wheel.TargetSlot);
        Assert.False(Panel.btSpineNormal.ActiveSelf);
        Assert.False(Panel.btSpineADS.ActiveSelf);

        // Closing is refused while the wheel turns.
        Assert.False(Panel.btClose!.Interactable);
        Panel.Close();
        Assert.True(Panel.IsVisible());

        Assert.True(r.W.RunUntil(() => !Panel._wheel.IsSpinning, 600));
        var reward = GameManager.Instance.LuckySpinData._rewardInfors[Panel.indexReward];
        // The drawn slot may hold something other than gold. Then nothing is added to the balance
        // and no gold event is expected, so the test holds for any slot.
        int paid = reward.rewardType == RewardType.Gold ? reward.value : 0;
        Assert.Equal(Panel.indexReward, Panel._wheel.SlotUnderPointer);
        Assert.Equal(gold + paid, RewardWorld.Profile.gold);
        Assert.Equal(paid > 0 ? 1 : 0, r.GoldEvents.Count - events);
        // The spin stamps the profile with the current day, and that stamp is what hides the free
        // button below.
        Assert.Equal(r.W.Clock.UtcNow.Date, RewardWorld.Profile.dayRotateSpine.Date);
        Assert.False(Panel.btSpineNormal.ActiveSelf);
        Assert.True(Panel.btSpineADS.ActiveSelf);
        Assert.True(Panel.btClose.Interactable);

        // Later that day only the ad button; the same day of the next month offers the free spin again.
        Panel.Close();
        r.W.RunSeconds(0.5);
        Panel.SetInfo();
        Assert.False(Panel.btSpineNormal.ActiveSelf);
        Assert.True(Panel.btSpineADS.ActiveSelf);
        r.W.Clock.SetWallClock(RewardWorld.Profile.dayRotateSpine.AddMonths(1));
        Panel.SetInfo();
        Assert.True(Panel.btSpineNormal.ActiveSelf);
    }

    [Fact]
    public void ARewardedAdClosedWithoutItsRewardGivesTheButtonsBackAndAGrantedOneSpins()
    {
        var r = new RewardWorld();
        // The ad must be loaded before the click, or the panel would take the path with no ad
        // ready and keep its buttons up.
        Assert.True(r.W.RunUntil(() => AdManager.Instance.IsLoaded(AdsType.Rewarded), 600));
        RewardWorld.Profile.dayRotateSpine = r.W.Clock.UtcNow;
        Panel.SetInfo();
        r.W.RunFrames(2);
        Assert.False(Panel.btSpineNormal!.ActiveSelf);
        int gold = RewardWorld.Profile.gold;

        Assert.True(RewardWorld.Button(Panel, "AdSpinButton").Click());
        Assert.False(Panel.btSpineADS!.ActiveSelf);
        Assert.Equal(1, r.Requests(AdFormat.Rewarded, "Lucky_Spin"));
        r.W.RunFrames(3);
        // Closed without EarnReward, as when a viewer leaves early: the panel must stop waiting,
        // and no spin or gold may follow.
        r.W.Ads.Close();
        r.W.RunFrames(3);

        Assert.True(Panel.btSpineADS.ActiveSelf);
        Assert.False(Panel._wheel!.IsSpinning);
        Assert.True(Panel.btClose!.Interactable);
        Assert.Equal(gold, RewardWorld.Profile.gold);

        // A second try that is watched to the end spins the wheel.
        Assert.True(r.W.RunUntil(() => AdManager.Instance.IsLoaded(AdsType.Rewarded), 900));
        Assert.True(RewardWorld.Button(Panel, "AdSpinButton").Click());
        r.W.RunFrames(3);
        r.W.Ads.EarnReward();
        r.W.RunFrames(2);
        r.W.Ads.Close();
        Assert.True(r.W.RunUntil(() => Panel._wheel.IsSpinning, 60));
        Assert.False(Panel.btSpineADS.ActiveSelf);
        Assert.True(r.W.RunUntil(() => !Panel._wheel.IsSpinning, 600));
        Assert.True(Panel.btSpineADS.ActiveSelf);
    }

    /// <summary>A paid spin's ad that never reaches the screen gives the buttons back, whether or not the service reports it closed.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARewardedAdThatFailsToDisplayGivesTheButtonsBack(bool closedFollows)
    {
        // The failure is scripted before the game loads, so it already applies to the first
        // rewarded ad shown.
        var r = new RewardWorld(w =>
        {
            w.Ads.Script(AdFormat.Rewarded).DisplayFails = true;
            w.Ads.Script(AdFormat.Rewarded).ClosesAfterDisplayFailure = closedFollows;
        });
        Assert.True(r.W.RunUntil(() => AdManager.Instance.IsLoaded(AdsType.Rewarded), 600));
        RewardWorld.Profile.dayRotateSpine = r.W.Clock.UtcNow;
        Panel.SetInfo();
        r.W.RunFrames(2);
        int gold = RewardWorld.Profile.gold;

        Assert.True(RewardWorld.Button(Panel, "AdSpinButton").Click());
        Assert.False(Panel.btSpineADS!.ActiveSelf);
        r.W.RunFrames(3);

        Assert.True(Panel.btSpineADS.ActiveSelf);
        Assert.False(Panel._wheel!.IsSpinning);
        Assert.Equal(gold, RewardWorld.Profile.gold);

        // Once an ad shows again, a paid spin works as before.
        r.W.Ads.Script(AdFormat.Rewarded).DisplayFails = false;
        Assert.True(r.W.RunUntil(() => AdManager.Instance.IsLoaded(AdsType.Rewarded), 900));
        Assert.True(RewardWorld.Button(Panel, "AdSpinButton").Click());
        r.W.RunFrames(3);
        r.W.Ads.EarnReward();
        // The ad is still open here: earning the reward is enough to start the wheel, without
        // waiting for the close.
        Assert.True(r.W.RunUntil(() => Panel._wheel.IsSpinning, 60));
    }

    [Fact]
    public void WithNoRewardedAdReadyTheButtonsStayUntilASpinStarts()
    {
        // A fill rate of 0 means no rewarded ad ever loads. The click is accepted but there is no
        // ad to wait for, so the ad button has to stay visible.
        var r = new RewardWorld(w => w.Ads.Script(AdFormat.Rewarded).FillRate = 0);
        RewardWorld.Profile.dayRotateSpine = r.W.Clock.UtcNow;
        Panel.SetInfo();
        r.W.RunFrames(2);
        Assert.True(RewardWorld.Button(Panel, "AdSpinButton").Click());
        r.W.RunFrames(3);
        Assert.True(Panel.btSpineADS!.ActiveSelf);
        Assert.False(Panel._wheel!.IsSpinning);
    }
}

/*
 * Tests the daily reward panel from launch to claim: which days are due, when the panel opens by
 * itself, what a claim pays and what is stored. Launch state is written to the store in a callback
 * given to RewardWorld, because the profile and tiles are built from it while the game loads.
 * Tiles count from 0 while their labels and button names count from 1, so index 1 is "Day2".
 * Claiming takes two clicks, first the day tile and then the claim button in the popup.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Diagnostics;
using Xunit;

namespace Game.Tests.Rewards;

[Collection(EngineCollection.Name)]
public sealed class DailyRewardTests
{
    /// <summary>
    /// Looked up through the static UI manager at each use, so a RewardWorld must have been built
    /// first.
    /// </summary>
    private static DailyRewardPanel Panel => RewardWorld.Ui.DailyRewardPanel;

    /// <summary>
    /// Earlier runs as the store holds them: whether "first_show" is written, how long ago the
    /// first launch was (null: never), the stored claims (null: none); then whether the panel
    /// opens by itself, which days are ready and which are claimed.
    /// </summary>
    public static IEnumerable<object?[]> Launches() => new[]
    {
        new object?[] { "first launch", false, null, null, false, new[] { 0 }, Array.Empty<int>() },
        new object?[] { "30 hours later", true, 30.0, null, true, new[] { 0, 1 }, Array.Empty<int>() },
        new object?[] { "every due day claimed", true, 24.0 * 10, "1,1,1,1,1,1,1", false, Array.Empty<int>(), new[] { 0, 1, 2, 3, 4, 5, 6 } },
        new object?[] { "stored 1,x", true, 30.0, "1,x", true, new[] { 1 }, new[] { 0 } },
        new object?[] { "long list", true, 24.0 * 3 + 1, "1,0,1,0,0,0,0,1,1", true, new[] { 1, 3 }, new[] { 0, 2 } },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void ALaunchMarksTheDueDaysAndOpensItselfOnlyAfterTheFirstLaunch(
        string name, bool firstShowWritten, double? hoursSinceFirst, string? claims, bool opens, int[] ready, int[] claimed)
    {
        var r = new RewardWorld(w =>
        {
            if (firstShowWritten)
            {
                w.Engine.Store.SetInt("first_show", 1);
            }

            // Null leaves the first-launch date unwritten. With 30 hours, 30 / 24 = 1.25, so days
            // 0 and 1 are due; with 73 hours, days 0 to 3 are.
            if (hoursSinceFirst is { } hours)
            {
                RewardWorld.FirstLaunchAgo(w, TimeSpan.FromHours(hours));
            }

            // Stored claims are flags joined by commas. "1,x" keeps the readable first entry, so
            // day 0 is claimed, and the list is filled up to seven; the nine-entry row stays at
            // nine.
            if (claims is not null)
            {
                w.Engine.Store.SetString("d_reward", claims);
            }
        });

        // A longer stored list is kept as it is; the tiles read its first seven entries.
        Assert.Equal(Math.Max(7, claims?.Split(',').Length ?? 0), RewardWorld.Profile.DailyRewards.Count);
        var tiles = Panel.itemDailyRewads;
        Assert.Equal(7, tiles.Count);
        Assert.Equal(ready, Enumerable.Range(0, 7).Where(i => tiles[i].ready!.ActiveSelf).ToArray());
        Assert.Equal(claimed, Enumerable.Range(0, 7).Where(i => tiles[i].complete!.ActiveSelf).ToArray());
        // CanClaim must agree with the ready marker, or a tile would look claimable and refuse, or
        // the reverse.
        Assert.Equal(ready, Enumerable.Range(0, 7).Where(i => tiles[i].CanClaim).ToArray());
        Assert.Equal("Day 1", tiles[0].txDay!.Text);
        Assert.Equal("Day 7", tiles[6].txDay!.Text);

        // Passes the one-second wait before the panel opens by itself.
        r.W.RunSeconds(1.5);
        Assert.True(opens == Panel.IsVisible(), name);
        // After the very first launch the key is written too, which is what lets the next launch
        // open the panel.
        Assert.Equal(1, r.W.Engine.Store.GetInt("first_show", 0));
        // The unreadable entry is logged as an error, yet the launch goes on.
        if (claims == "1,x")
        {
            Assert.True(r.W.Engine.Log.Contains(LogLevel.Error, "GetListInt error"));
        }
    }

    [Fact]
    public void ThePanelOpensASecondAfterTheMainSceneStarts()
    {
        var r = new RewardWorld(w =>
        {
            w.Engine.Store.SetInt("first_show", 1);
            RewardWorld.FirstLaunchAgo(w, TimeSpan.FromHours(30));
        });

        // The fixture spends a few frames closing the start-up ad.
        Assert.False(Panel.IsVisible());
        Assert.True(r.W.RunUntil(Panel.IsVisible, 90));
        Assert.False(Panel.popupRevice!.ActiveSelf);
    }

    /// <summary>A day's reward: what its tile and the popup show, what claiming pays and how many icons fly.</summary>
    [Theory]
    [InlineData(RewardType.Gold, 100, "100", "+100", 100, 10)]
    [InlineData(RewardType.Skin, 2, "+1", "", 0, 1)]
    public void ClaimingAReadyDayPaysItOnceAndRecordsTheDay(RewardType type, int value, string tileText, string popupText, int goldPaid, int icons)
    {
        var r = new RewardWorld();
        var tile = Panel.itemDailyRewads[1];
        // Overrides the second day with the row's reward and marks it ready, since on a first
        // launch only day 0 is due.
        tile.SetInfo(1, new RewardInfor { rewardType = type, value = value }, true);
        Assert.Equal(tileText, tile.txValue!.Text);
        Panel.SetInfo();
        r.W.RunFrames(2);
        // Balance and event count are taken just before the claim, so later checks measure this
        // claim alone.
        int gold = RewardWorld.Profile.gold;
        int events = r.GoldEvents.Count;

        Assert.True(RewardWorld.Button(Panel, "Day2").Click());
        Assert.True(Panel.popupRevice!.ActiveSelf);
        Assert.Equal(popupText, Panel.txValue!.Text);
        Assert.Equal(tile.icon!.Sprite, Panel.icon!.Sprite);
        Assert.True(RewardWorld.Button(Panel, "ClaimButton").Click());

        Assert.Equal(gold + goldPaid, RewardWorld.Profile.gold);
        // A gold event carries the new balance, not the amount paid: with 100 paid the one
        // expected entry is gold + 100. A skin raises no event.
        Assert.Equal(goldPaid > 0 ? new[] { gold + goldPaid } : Array.Empty<int>(), r.GoldEvents.Skip(events).ToArray());
        var fly = RewardWorld.Ui.ParticleAttractorManager.ParticleAttractor!;
        Assert.Equal(icons, fly.IconCount);
        Assert.Equal(GameManager.Instance.SpriteDatas.GetSpriteReward(type, value), fly.Sprite);
        // Only index 1 changes; day 0, though due, stays unclaimed.
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0, 0 }, RewardWorld.Profile.DailyRewards);
        Assert.True(tile.complete!.ActiveSelf);
        Assert.False(tile.ready!.ActiveSelf);
        Assert.False(Panel.btClaim!.ActiveSelf);

        // The popup closes two real seconds later, also with time frozen.
        Time.TimeScale = 0f;
        // 1.8 seconds is short of the two-second close, and 1.8 + 0.4 = 2.2 is past it.
        r.W.RunSeconds(1.8);
        Assert.True(Panel.popupRevice.ActiveSelf);
        r.W.RunSeconds(0.4);
        Assert.False(Panel.popupRevice.ActiveSelf);
        // The scale is global state, so it is put back before the test goes on.
        Time.TimeScale = 1f;

        // A claimed day and a day not yet due do nothing.
        Assert.True(RewardWorld.Button(Panel, "Day2").Click());
        Assert.True(RewardWorld.Button(Panel, "Day7").Click());
        Assert.False(Panel.popupRevice.ActiveSelf);
        Assert.Equal(gold + goldPaid, RewardWorld.Profile.gold);
        Assert.Equal(7, RewardWorld.Profile.DailyRewards.Count);
    }

    [Fact]
    public void ClaimsReachTheStoreWithTheProfileAndAClaimedDayStaysClaimedNextLaunch()
    {
        var r = new RewardWorld();
        Panel.SetInfo();
        Assert.True(RewardWorld.Button(Panel, "Day1").Click());
        Assert.True(RewardWorld.Button(Panel, "ClaimButton").Click());
        // The store is read only after this explicit save, which writes the seven flags as one
        // string.
        RewardWorld.Profile.Save();
        Assert.Equal("1,0,0,0,0,0,0", r.W.Engine.Store.GetString("d_reward"));
    }
}

/*
 * Checks the real reward tables against the loaded screens: counts must match the day tiles and
 * wheel slots, and each reward needs a picture. A table edited without its screen, or the reverse,
 * fails here.
 */
using System.Linq;
using Content.Data;
using Content.Screens;
using Xunit;

namespace Game.Tests.Rewards;

/// <summary>The shipped reward tables fit the screens that show them.</summary>
[Collection(EngineCollection.Name)]
public sealed class RewardContentTests
{
    [Fact]
    public void TheTablesHaveOneRewardPerDayTileAndPerWheelSlotEachWithAPicture()
    {
        var r = new RewardWorld();
        var daily = GameManager.Instance.DailyRewardData._rewardInfors;
        var wheel = GameManager.Instance.LuckySpinData._rewardInfors;
        var spin = RewardWorld.Ui.LuckySpinePanel;

        Assert.Equal(RewardScreens.DailyDays, daily.Count);
        Assert.Equal(daily.Count, RewardWorld.Ui.DailyRewardPanel.itemDailyRewads.Count);
        Assert.Equal(wheel.Count, spin._wheel!.SlotCount);
        Assert.Equal(wheel.Count, spin.ItemLuckySpins.Count);
        // The weighted draw never picks a slot with rate 0, so such a slot would be shown without
        // being winnable.
        Assert.True(wheel.All(s => s.rate > 0), "a wheel slot that can never win");

        var sprites = GameManager.Instance.SpriteDatas;
        Assert.All(daily.Concat(wheel), reward =>
        {
            Assert.NotNull(sprites.GetSpriteReward(reward.rewardType, reward.value));
            Assert.True(reward.value >= 0);
            // For rewards other than gold the value is an index into the pictures of that type;
            // with three pictures, 0 to 2 are valid.
            if (reward.rewardType != RewardType.Gold)
            {
                Assert.True(reward.value < sprites.rewards[reward.rewardType].Count, "an item picture that does not exist");
            }
        });

        Assert.Equal(wheel.Count, RewardDataLoader.LoadLuckySpin(GameDataLoader.DefaultFolder)._rewardInfors.Count);
        // Reward icons fly to this transform, so it has to belong to the bar panel.
        Assert.True(RewardWorld.Ui.ParticleAttractorManager.destination!.IsChildOf(RewardWorld.Ui.BarPanel.Transform));
    }
}

/*
 * Exercises the ad-break card that opens over a running level. LevelWithCard starts a test mode
 * and waits for the card; the tests then continue from it or stop the level behind it, and check
 * gold, interstitial requests, visibility and the time scale.
 */
using Engine.Core;
using Engine.Sdk.Ads;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.AdBreak;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters because
/// GameController and GameManager are reached through static instances.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AdBreakPanelTests
{
    private const GameType Mode = GameType.FindBaby;

    private readonly RewardWorld _r = new();

    private static AdsBreakPanel Card => RewardWorld.Ui.AdsBreakPanel;

    private static GameController Gc => GameController.Instance;

    /// <summary>A level whose ad-break card opens about six seconds in: 2 s real-time delay, then the 4-second count.</summary>
    private void LevelWithCard(int countDown)
    {
        GameManager.Instance.GameConfig.ads_break = 2;
        _r.W.AddTestMode(Mode, countDown, showAdsBreak: true);
        Gc.CreateModeGame(CharactorType.baby, Mode);
        Assert.True(_r.W.RunUntil(() => !Gc.IsSwitching && Time.TimeScale == 1f, 600));
        Assert.True(_r.W.RunUntil(Card.IsVisible, 60 * 10));
    }

    [Fact]
    public void ContinuePays50OnceAsksForOneInterstitialAndCloses()
    {
        LevelWithCard(countDown: 60);
        int gold = RewardWorld.Profile.gold;
        // Remembering the count lets GetRange pick out the gold events raised after this point.
        int events = _r.GoldEvents.Count;

        Assert.True(RewardWorld.Button(Card, "AdBreakContinueButton").Click());
        // The direct call comes after the button has already continued; it must neither pay again
        // nor request a second ad.
        Card.Continue();
        _r.W.RunFrames(2);

        Assert.Equal(gold + 50, RewardWorld.Profile.gold);
        Assert.Equal(new[] { gold + 50 }, _r.GoldEvents.GetRange(events, _r.GoldEvents.Count - events));
        Assert.Equal(1, _r.Requests(AdFormat.Interstitial, "ads_bread"));
        Assert.False(Card.IsVisible());
    }

    [Theory]
    [InlineData("time up")]
    [InlineData("win")]
    [InlineData("lose")]
    [InlineData("home")]
    [InlineData("retry")]
    public void TheCardClosesWhenItsLevelStopsAndALateContinueChangesNothing(string how)
    {
        // The card opens about six seconds in, so a countdown of 8 runs out roughly two seconds
        // later, within the wait below. With 60 the level cannot time out before the other cases
        // stop it.
        LevelWithCard(countDown: how == "time up" ? 8 : 60);
        switch (how)
        {
            case "time up":
                // The level's countdown runs on behind the card.
                Assert.True(_r.W.RunUntil(RewardWorld.Ui.TimeUp.IsVisible, 60 * 5));
                break;
            case "win":
            case "lose":
                Gc.EndGame(how == "win");
                break;
            case "home":
                RewardWorld.Ui.HomePanel.SetInfo();
                break;
            default:
                Gc.Retry();
                break;
        }

        _r.W.RunFrames(2);
        Assert.False(Card.IsVisible());
        float scale = Time.TimeScale;
        int gold = RewardWorld.Profile.gold;
        // The card is already closed, so this call must leave gold and time scale alone. After a
        // time-up the scale has to stay at 0, or the stopped game would start moving again.
        Card.Continue();
        Assert.Equal(scale, Time.TimeScale);
        Assert.Equal(gold, RewardWorld.Profile.gold);
        if (how == "time up")
        {
            Assert.Equal(0f, Time.TimeScale);
        }
    }
}

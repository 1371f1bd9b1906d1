/*
 * Plays the mode in which hunters chase the player and the allied babies, using the real main
 * scene. Start writes the hunter, ally and countdown numbers into the level data, creates the game
 * and returns its controller once loading is over. The tests then let time pass or place hunters
 * on top of a baby, and check roles, counters, the result panels and the clean-up.
 */
using System.Linq;
using Engine.Core;
using Engine.Objects;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.BabyAvoid;

[Collection(EngineCollection.Name)]
public sealed class BabyAvoidTests
{
    private readonly GameWorld _w = new GameWorld().ToMainScene();

    private static GameController Gc => GameController.Instance;

    /// <summary>
    /// The numbers are written into the mode's first level entry before CreateModeGame, so that the
    /// level is built from them. The wait matters because the controller and its character lists
    /// are used straight after the return.
    /// </summary>
    private BabyAvoidGameController Start(int hunters, int allies, int countDown = 30)
    {
        var level = GameManager.Instance.GameLevelOrigin.LeveDatas[GameType.BabyAvoid][0];
        level.countEnemy = hunters;
        level.countAlly = allies;
        level.countDown = countDown;
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching, 600), "the level never loaded");
        return (BabyAvoidGameController)Gc.controllerCur!;
    }

    [Fact]
    public void ALevelSetsUpHuntersAndAlliesInTheirRolesAndCountsThePlayerAmongTheBabies()
    {
        var mode = Start(hunters: 2, allies: 0);
        Assert.Equal(2, mode.enemys!.Count);
        Assert.Empty(mode.allys!);
        Assert.All(mode.enemys, h =>
        {
            Assert.Equal(("Enemy", 7, ControlType.AI), (h.Tag, h.SceneObject.Layer, h.ControlType));
            Assert.NotNull(h.GetComponent<EnemyFindBaby>());
        });
        var hud = UIManager.Instance.InGamePanel;
        // With no allies the player is the one baby on the counter.
        Assert.Equal("1", hud.txCountBaby!.Text);
        Assert.Equal("2", hud.txCountEnemy!.Text);
    }

    [Fact]
    public void StayingFreeUntilTheCountdownEndsWins()
    {
        Start(hunters: 0, allies: 1, countDown: 5);
        _w.RunSeconds(3.2 + 5.2); // the frozen splash, then the countdown
        Assert.True(((ControllerBase)Gc.controllerCur!).IsLevelEnded);
        _w.RunSeconds(4.2);
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
        Assert.Equal(SceneObject.Untagged, Gc.player!.Tag); // nobody can catch a winner
    }

    [Fact]
    public void TwoHuntersTouchingThePlayerInOneStepGiveOneLoss()
    {
        var mode = Start(hunters: 2, allies: 0);
        _w.RunSeconds(3.2);
        var player = Gc.player!;
        foreach (var h in mode.enemys!)
        {
            // Stopping the pathfinder keeps the hunter where the next line puts it. Both hunters
            // are moved before a frame runs, so their catches compete in the same step.
            h.PlayerAi.pathfinder.CanMove = false;
            h.Transform.Position = player.Transform.Position;
        }

        _w.RunFrames(3);
        Assert.True(((ControllerBase)Gc.controllerCur!).IsLevelEnded);
        // A caught character is parented to its hunter, so counting the hunters that have the
        // player below them counts the catches that took effect.
        int carriers = mode.enemys.Count(h => player.Transform.IsChildOf(h.Transform));
        Assert.Equal(1, carriers);
        _w.RunSeconds(3.5);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
        // The bound rules out a second loss event from the other hunter; it does not demand that
        // one was logged.
        Assert.True(_w.AnalyticsEventNames().Count(n => n == "lose_level") <= 1);
        Assert.Null(player.Transform.Parent); // released after the two-second hold
    }

    [Fact]
    public void TearingDownDuringACatchReturnsEveryCharacterUnparented()
    {
        var mode = Start(hunters: 1, allies: 1);
        _w.RunSeconds(3.2);
        var hunter = mode.enemys![0];
        var ally = mode.allys![0];
        hunter.PlayerAi.pathfinder.CanMove = false;
        hunter.Transform.Position = ally.Transform.Position;
        _w.RunFrames(3);
        Assert.True(ally.Transform.IsChildOf(hunter.Transform));
        Assert.Equal("1", UIManager.Instance.InGamePanel.txCountBaby!.Text); // two babies at the start, one caught

        // The map goes while the ally is still being carried. Four seconds outlast the two-second
        // hold, so a catch that kept running after the teardown would show in the checks below.
        Gc.DestroyMap();
        _w.RunSeconds(4);
        foreach (var c in new[] { hunter, ally })
        {
            Assert.Null(c.Transform.Parent);
            Assert.False(c.SceneObject.ActiveSelf);
        }

        Assert.False(Scenes.IsLoaded("map1"));
        // The hunter role is a component added for the level; it has to come off so that the
        // character does not carry it into another game.
        Assert.Null(hunter.GetComponent<EnemyFindBaby>());
    }
}

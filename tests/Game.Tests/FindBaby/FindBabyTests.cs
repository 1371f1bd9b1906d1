/*
 * Checks the Find Baby rules on a headless game: the roles, what one catch changes, how long a
 * baby is held, and how a level is won, lost or torn down. Start shapes a mode's first level,
 * launches it, waits out the splash and stands the AI characters in a row, so that catches come
 * from the test. Touch then drops a baby on a catcher, and the frames run afterwards let the game
 * react. The waits lean on a two-second hold and a four-second delay before the win screen.
 */
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Game.Tests.Foundation;
using Xunit;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

namespace Game.Tests.FindBaby;

[Collection(EngineCollection.Name)]
public sealed class FindBabyTests
{
    /// <summary>
    /// Seconds to run so that the three-second frozen splash is over, with a small margin.
    /// </summary>
    private const double Splash = 3.2;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own world
    /// and its level edits start afresh.
    /// </summary>
    private readonly GameWorld _w = new GameWorld().ToMainScene();

    private static GameController Gc => GameController.Instance;

    private static UIManager Ui => UIManager.Instance;

    private static string CountBaby => Ui.InGamePanel.txcountBabyFindbaby!.Text;

    /// <summary>
    /// The level numbers are written before CreateModeGame so that the new level is built from
    /// them. On return the splash is over, the AI characters stand still and the countdown has run
    /// for only a fraction of a second.
    /// </summary>
    private FindBabyGameController Start(GameType mode, CharactorType player, int family, int babies, int countDown = 60)
    {
        var level = GameManager.Instance.GameLevelOrigin.LeveDatas[mode][0];
        level.countAlly = family;
        level.countEnemy = babies;
        level.countDown = countDown;
        level.showADSBreak = false;
        Gc.CreateModeGame(player, mode);
        Ui.HomePanel.Hide();
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching, 600), "the level never loaded");
        var controller = (FindBabyGameController)Gc.controllerCur!;

        // Nobody wanders into anybody by chance: every AI stands where the test puts it.
        foreach (var c in controller.familys.Concat(controller.babys))
        {
            c.PlayerAi.pathfinder.CanMove = false;
        }

        _w.RunSeconds(Splash);
        int k = 0;
        foreach (var c in controller.familys.Concat(controller.babys))
        {
            // Stopped a second time after the splash, so the characters are still when placed even
            // if the level's start switched their movement on.
            c.PlayerAi.pathfinder.CanMove = false;
            // The offset grows before use, so nobody lands on the player. With two members and
            // three babies, the family stands at 4 and 8 and the babies at 12, 16 and 20.
            Place(c, ++k * 4f);
        }

        _w.RunFrames(2);
        return controller;
    }

    // A spot beside the player, far enough from every other spot used.
    private static void Place(PlayerController c, float offset)
    {
        c.Transform.Position = Gc.player!.Transform.Position + new Vector3(offset, 0f, 0f);
    }

    /// <summary>
    /// Only moves the baby. The catch itself happens in the frames that follow, so callers must run
    /// a few before asserting.
    /// </summary>
    private static void Touch(PlayerController catcher, PlayerController baby)
    {
        baby.Transform.Position = catcher.Transform.Position;
    }

    private int Events(string name) => _w.AnalyticsEventNames().Count(n => n == name);

    [Theory]
    [InlineData(GameType.FindBaby, CharactorType.daddy)]
    [InlineData(GameType.GrimaceFindBaby, CharactorType.grima)]
    public void ALevelPutsTheFamilyAndTheBabiesInTheirRolesWithACatchRuleOnEveryCatcher(GameType mode, CharactorType player)
    {
        var controller = Start(mode, player, family: 3, babies: 2);
        var allowed = mode == GameType.GrimaceFindBaby
            ? new[] { CharactorType.grima }
            : new[] { CharactorType.boy, CharactorType.daddy, CharactorType.girl, CharactorType.momy };

        Assert.Equal(3, controller.familys.Count);
        // The list holds the AI members alone. The player is checked separately below, and must
        // carry the catch rule as well.
        Assert.All(controller.familys, f =>
        {
            Assert.Contains(f.CharactorType, allowed);
            Assert.Equal(("Player", 8, ControlType.AI), (f.Tag, f.SceneObject.Layer, f.ControlType));
            Assert.Same(f, f.GetComponent<FamilyTrigger>()!.playerController);
        });
        Assert.Equal(2, controller.babys.Count);
        Assert.All(controller.babys, b =>
        {
            Assert.Equal((CharactorType.baby, "Enemy", 7, ControlType.AI), (b.CharactorType, b.Tag, b.SceneObject.Layer, b.ControlType));
            Assert.Null(b.GetComponent<FamilyTrigger>());
        });
        Assert.Same(Gc.player, Gc.player!.GetComponent<FamilyTrigger>()!.playerController);
        Assert.Equal(2, controller.countEnemyMax);
        Assert.Equal("3", Ui.InGamePanel.txcountFamily!.Text);
        Assert.Equal("2/2", CountBaby);
    }

    [Fact]
    public void ThePlayerFindsTheLastBabyHoldsItTwoSecondsPutsItDownAndWins()
    {
        var controller = Start(GameType.FindBaby, CharactorType.momy, family: 1, babies: 1);
        var player = Gc.player!;
        var baby = controller.babys[0];

        Touch(player, baby);
        _w.RunFrames(3);

        // Losing the Enemy tag and layer 7 marks the baby as caught.
        Assert.Equal((SceneObject.Untagged, 0), (baby.Tag, baby.SceneObject.Layer));
        Assert.True(baby.Transform.IsChildOf(player.handle));
        Assert.Equal("0/1", CountBaby); // the winning catch shows the count 0
        Assert.True(controller.IsLevelEnded);
        Assert.True(player.GetComponent<FamilyTrigger>()!.isCash);

        // Lands just after the two-second hold: the baby is detached at the player's feet and the
        // player can move again.
        _w.RunSeconds(2.1);
        Assert.Null(baby.Transform.Parent);
        Assert.True(Vector3.Distance(player.Transform.Position, baby.Transform.Position) < 0.01f);
        Assert.False(player.GetComponent<FamilyTrigger>()!.isCash);
        Assert.True(player.PlayerInput.isCanMove);

        // Together with the 2.1 seconds above this makes 4.3 seconds since the catch, past the
        // four-second delay of the win screen.
        _w.RunSeconds(2.2);
        Assert.True(Ui.WinPanel.IsVisible());
        Assert.False(Ui.TimeUp.IsVisible());
    }

    [Fact]
    public void TheCountdownEndsInATimeUpAndTheSixtyAddedSecondsEndInALossWithoutASecondTimeUp()
    {
        var controller = Start(GameType.FindBaby, CharactorType.boy, family: 1, babies: 2, countDown: 3);
        _w.Ads.Close(); // the start-up app-open ad blocks the rewarded one
        Assert.True(_w.RunUntil(() => Ui.TimeUp.IsVisible(), 60 * 5), "no time-up");
        Assert.True(controller.IsLevelEnded);
        Assert.Equal(1, Events("time_up"));

        // The added time depends on the rewarded ad, so the reward is earned first and the ad
        // closed next. Only then is the level expected to run again.
        Ui.TimeUp.AddTime();
        _w.Ads.EarnReward();
        _w.Ads.Close();
        _w.RunFrames(2);
        Assert.False(Ui.TimeUp.IsVisible());
        Assert.False(controller.IsLevelEnded);
        Assert.Equal("01:00", Ui.InGamePanel.txcountDownFindbaby!.Text);

        // Brackets the added minute: at 59 seconds the level still runs, at 60.2 it has ended. The
        // next 3.2 seconds cover the three-second delay of the lose screen.
        _w.RunSeconds(59);
        Assert.False(controller.IsLevelEnded);
        _w.RunSeconds(1.2);
        Assert.True(controller.IsLevelEnded);
        _w.RunSeconds(3.2);
        Assert.True(Ui.LosePanel.IsVisible());
        Assert.False(Ui.TimeUp.IsVisible());
        Assert.Equal(1, Events("time_up"));
    }

    [Fact]
    public void ALevelWithoutBabiesIsNeverWonAndRunsToTheTimeUp()
    {
        var controller = Start(GameType.FindBaby, CharactorType.girl, family: 2, babies: 0, countDown: 3);
        Assert.Empty(controller.babys);
        Assert.Equal("0/0", CountBaby);
        // Zero babies left must not count as a win, so only the three-second countdown can end
        // this level. The 4.5 seconds after it would be long enough for a wrongly started win
        // screen to appear.
        Assert.True(_w.RunUntil(() => controller.IsLevelEnded, 60 * 5));
        _w.RunSeconds(4.5);
        Assert.True(Ui.TimeUp.IsVisible());
        Assert.False(Ui.WinPanel.IsVisible());
    }

    [Theory]
    [InlineData(GameType.FindBaby, CharactorType.daddy, CharactorType.boy, true)]
    [InlineData(GameType.GrimaceFindBaby, CharactorType.grima, CharactorType.grima, false)]
    public void AnAiCatchFarFromThePlayerWinsAndOnlyANonGrimaCarriesTheBaby(
        GameType mode, CharactorType player, CharactorType member, bool carries)
    {
        var controller = Start(mode, player, family: 1, babies: 1);
        var catcher = controller.familys[0];
        var baby = controller.babys[0];
        // Only the Grimace mode has a fixed member type. In the other mode the member may be any
        // of the four family characters, so nothing is checked.
        Assert.True(mode != GameType.GrimaceFindBaby || catcher.CharactorType == member);
        // The turn makes the rotation check below meaningful: a baby left unrotated would score
        // cos(0.5), about 0.88, against the required 0.999.
        catcher.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var caughtAt = catcher.Transform.Position;
        Touch(catcher, baby);
        _w.RunFrames(3);

        Assert.True(controller.IsLevelEnded);
        Assert.Equal(carries, baby.Transform.IsChildOf(catcher.Transform));
        Assert.False(catcher.PlayerAi.pathfinder.CanMove);

        // Moving the catcher two units separates the two outcomes: a carried baby ends at the new
        // spot, one that was not carried stays at caughtAt.
        catcher.Transform.Position = caughtAt + new Vector3(0f, 0f, 2f); // it has turned and stepped meanwhile
        _w.RunSeconds(1.9);
        Assert.Equal(carries, baby.Transform.Parent is not null);

        // Stop at the release frame, before the freed agent walks on.
        Assert.True(_w.RunUntil(() => catcher.PlayerAi.pathfinder.CanMove, 30));
        Assert.Null(baby.Transform.Parent);
        var expected = carries ? catcher.Transform.Position : caughtAt;
        Assert.True(Vector3.Distance(expected, baby.Transform.Position) < 0.01f, $"baby at {baby.Transform.Position}, expected {expected}");
        if (carries)
        {
            // The absolute value is needed because a quaternion and its negation describe the same
            // rotation.
            Assert.True(System.MathF.Abs(Quaternion.Dot(catcher.Transform.Rotation, baby.Transform.Rotation)) > 0.999f);
        }

        Assert.False(catcher.GetComponent<FamilyTrigger>()!.isCash);
        _w.RunSeconds(2.2);
        Assert.True(Ui.WinPanel.IsVisible());
    }

    [Fact]
    public void TwoCatchersOnOneBabyInOneStepCountItOnce()
    {
        var controller = Start(GameType.FindBaby, CharactorType.daddy, family: 2, babies: 2);
        var (a, b) = (controller.familys[0], controller.familys[1]);
        var baby = controller.babys[0];
        // At 0.3 units apart both catchers reach a baby placed on the first one. Counting it twice
        // would show 0/2 and end the level.
        b.Transform.Position = a.Transform.Position + new Vector3(0.3f, 0f, 0f);
        _w.RunFrames(2);
        Touch(a, baby);
        _w.RunFrames(3);

        Assert.Equal("1/2", CountBaby);
        Assert.Equal(1, controller.LevelData.countEnemy);
        Assert.Equal(1, new[] { a, b }.Count(c => baby.Transform.IsChildOf(c.Transform)));
        Assert.False(controller.IsLevelEnded);
    }

    [Fact]
    public void ACatcherInItsHoldIgnoresASecondBabyThatAnotherMemberThenCatches()
    {
        var controller = Start(GameType.FindBaby, CharactorType.daddy, family: 2, babies: 3);
        var (a, b) = (controller.familys[0], controller.familys[1]);
        var (first, second) = (controller.babys[0], controller.babys[1]);
        Touch(a, first);
        _w.RunFrames(3);
        Assert.Equal("2/3", CountBaby);

        // Only a few frames have passed, so the first catcher is still within its two-second hold.
        // The second baby must stay catchable, with its tag, its layer and the count unchanged.
        Touch(a, second);
        _w.RunFrames(3);
        Assert.Equal(("Enemy", 7), (second.Tag, second.SceneObject.Layer));
        Assert.Equal("2/3", CountBaby);

        Touch(b, second);
        _w.RunFrames(3);
        Assert.True(second.Transform.IsChildOf(b.Transform));
        Assert.Equal("1/3", CountBaby);
        Assert.False(controller.IsLevelEnded);
    }

    [Fact]
    public void TearingDownDuringACatchLeavesNoCatchRuleListenerOrHeldBabyOnThePooledCharacters()
    {
        var controller = Start(GameType.FindBaby, CharactorType.daddy, family: 1, babies: 2);
        var player = Gc.player!;
        var member = controller.familys[0];
        var (held, free) = (controller.babys[0], controller.babys[1]);
        Touch(member, held);
        _w.RunFrames(3);
        Assert.True(held.Transform.IsChildOf(member.Transform));
        // Kept from before the teardown, so the count can still be read once the controller has
        // let its characters go.
        var level = controller.LevelData;

        Gc.DestroyMap();
        // Longer than the two-second hold, so a release left pending by the teardown would have
        // run by the time of the checks.
        _w.RunSeconds(3);
        Assert.False(Scenes.IsLoaded("map1"));
        foreach (var c in new[] { player, member, held, free })
        {
            Assert.Null(c.GetComponent<FamilyTrigger>());
            Assert.Null(c.Transform.Parent);
            Assert.False(c.SceneObject.ActiveSelf);
        }

        Assert.Empty(controller.babys);
        Assert.Empty(controller.familys);

        // A stray catch event after the teardown counts nothing.
        Bus.Instance.Raise(new FindBabyEvent());
        // Two babies less the one catch made above; a listener left on the bus would have brought
        // this to 0.
        Assert.Equal(1, level.countEnemy);
    }
}

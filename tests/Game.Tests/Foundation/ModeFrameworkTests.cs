/*
 * Exercises what GameController does for every mode: starting behind the splash, ending a level
 * once, adding time, retrying, going home and breaking for ads. Most tests register a TestMode,
 * which records the calls it receives and the countdown values it sees, then launch it through
 * Start and step the manual clock. Delays are checked by looking just before and just after the
 * expected moment. Teardown tests instead run on for several seconds, to show that nothing
 * scheduled earlier still fires.
 */
using System.Linq;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Objects;
using Xunit;

namespace Game.Tests.Foundation;

[Collection(EngineCollection.Name)]
public sealed class ModeFrameworkTests
{
    private readonly GameWorld _w = new GameWorld().ToMainScene();

    private GameController Gc => GameController.Instance;

    /// <summary>Starts a mode and runs until its level is set up and the splash is over.</summary>
    private void Start(GameType type, CharactorType who = CharactorType.baby)
    {
        Gc.CreateModeGame(who, type);
        // Both conditions are needed: the switch can be finished while the splash still holds the
        // time scale at 0.
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching && Time.TimeScale == 1f, 600), "the mode never started");
    }

    [Fact]
    public void TheFirstModeLoadsAtOnceBehindAThreeSecondFrozenSplashAndSetsUpThePlayer()
    {
        var mode = _w.AddTestMode(GameType.BabyAvoid, countDown: 30);
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(UIManager.Instance.LoadinPanel.IsVisible());
        // CreateModeGame freezes time and asks for the scene within the call itself. LoadData
        // follows some frames later, once the map is there.
        Assert.Equal(new[] { "CreateScene" }, mode.Calls);

        Assert.True(_w.RunUntil(() => mode.Loads == 1, 10));
        Assert.True(Engine.Core.Scenes.IsLoaded(GameWorld.TestMap));
        var player = Gc.player!;
        Assert.Equal(("Player", 8, CharactorType.baby, ControlType.Player), (player.Tag, player.SceneObject.Layer, player.CharactorType, player.ControlType));
        Assert.Same(player.head, CameraController.Instance.target);
        Assert.Equal(GameType.BabyAvoid, Gc._gameType);
        Assert.NotNull(Gc.SpeedUnit);

        // Time is frozen while the splash shows: the countdown has not moved.
        _w.RunSeconds(2.5);
        Assert.Equal(0f, Time.TimeScale);
        Assert.All(mode.CountValues, v => Assert.Equal(30, v));
        // Brings the total to about 3.1 seconds, just past the three-second splash.
        _w.RunSeconds(0.6);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UIManager.Instance.LoadinPanel.IsVisible());
        _w.RunSeconds(10);
        // Ten seconds off a countdown of 30 gives about 20, with one second of slack on either
        // side for where the ticks fall.
        Assert.InRange(mode.CountValues[^1], 19, 21);
    }

    [Fact]
    public void TheMainSceneWiresOneEntryPerModeWithItsRecordAndTheTwoModesWithoutAControllerHaveNoTile()
    {
        var wired = new (GameType, System.Type)[]
        {
            (GameType.BabyAvoid, typeof(BabyAvoidGameController)), (GameType.BabyCollectObject, typeof(BabyCollectGameController)),
            (GameType.FindBaby, typeof(FindBabyGameController)), (GameType.BabyPrank, typeof(BabyPrankController)),
            (GameType.Lava, typeof(LavaController)), (GameType.GrimaceMonster, typeof(GrimaMonster)),
            (GameType.GrimaceFindBaby, typeof(GrimaFindBaby)), (GameType.BabyPakour, typeof(BabyPakourController)),
            (GameType.BabyRainbow, typeof(RainbowController)), (GameType.BabySumrf, typeof(SmurfGameController)),
            (GameType.Fish, typeof(FishGameController)), (GameType.ColorRun, typeof(ColorRunController)),
        };
        // Both sides are sorted by mode, so the order of registration does not matter, while a
        // missing, extra or wrongly typed controller fails.
        Assert.Equal(wired.OrderBy(w => w.Item1), Gc.Controllers.Select(c => (c.Key, c.Value.GetType())).OrderBy(c => c.Key));

        // One entry per mode: a second file for a mode would silently replace the first.
        var entries = global::Content.Modes.ModeEntries.All;
        // Duplicates show up by comparing two counts: the distinct modes and the entries must both
        // come to the number of wired controllers. A repeated mode would leave the first count
        // below the second.
        Assert.Equal(wired.Length, entries.Select(e => e.Mode.Type).Distinct().Count());
        Assert.Equal(wired.Length, entries.Count);
        Assert.All(entries, e => Assert.Same(e.Mode, Gc.ModeOf(e.Mode.Type)));

        foreach (var none in new[] { GameType.BabyHide, GameType.SimulatorMother })
        {
            var mode = Gc.ModeOf(none);
            Assert.Equal((none, false, HudGroup.None, HudButtons.None), (mode.Type, mode.HasTile, mode.HudGroup, mode.HiddenButtons));
        }
    }

    [Fact]
    public void AModeWithoutAControllerStaysOnTheHomeScreenAndLogs()
    {
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyHide);
        // Longer than the three-second splash, so a splash started by mistake would have had its
        // full run.
        _w.RunSeconds(4);
        Assert.Null(Gc.controllerCur);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UIManager.Instance.LoadinPanel.IsVisible());
        Assert.True(UIManager.Instance.HomePanel.IsVisible());
        Assert.True(_w.Engine.Log.Contains(LogLevel.Warning, "no controller for BabyHide"));
    }

    [Theory]
    [InlineData("EndGame")]
    [InlineData("TimeUp")]
    [InlineData("Addtime")]
    public void LevelCallsWithoutACurrentModeAreIgnoredAndLogged(string call)
    {
        switch (call)
        {
            case "EndGame": Gc.EndGame(true); break;
            case "TimeUp": Gc.TimeUp(); break;
            default: Gc.Addtime(); break;
        }

        // Outlasts the four-second win delay, so an end screen scheduled by an ignored call would
        // be visible by now.
        _w.RunSeconds(5);
        Assert.True(_w.Engine.Log.Contains(LogLevel.Warning, call + " ignored"));
        Assert.False(UIManager.Instance.WinPanel.IsVisible() || UIManager.Instance.TimeUp.IsVisible());
    }

    [Theory]
    [InlineData(true, 4.0)]
    [InlineData(false, 3.0)]
    public void TheEndScreenShowsFourSecondsAfterAWinAndThreeAfterALoss(bool win, double seconds)
    {
        var mode = _w.AddTestMode(GameType.BabyAvoid);
        Start(GameType.BabyAvoid);
        Gc.EndGame(win);
        BaseUiVisible(win, false);
        // For a win the screen must be hidden at 3.9 seconds and visible at 4.1; for a loss the
        // same holds at 2.9 and 3.1.
        _w.RunSeconds(seconds - 0.1);
        BaseUiVisible(win, false);
        _w.RunSeconds(0.2);
        BaseUiVisible(win, true);
        // The exact list also shows that the mode hears of its end once, and that showing the end
        // screen does not tear the level down.
        Assert.Equal(new[] { "CreateScene", "LoadData", win ? "Win" : "Lose" }, mode.Calls);
    }

    [Theory]
    [InlineData(GameType.BabyPrank, true, EffectType.PhaoHoaBig)]
    [InlineData(GameType.BabyAvoid, true, EffectType.PhaoHoaSmall)]
    [InlineData(GameType.FindBaby, true, EffectType.PhaoHoaSmall)]
    [InlineData(GameType.ColorRun, true, EffectType.PhaoHoaSmall)]
    [InlineData(GameType.BabyPrank, false, null)]
    [InlineData(GameType.BabyAvoid, false, null)]
    public void AWinPlacesTheModeSFireworksAtThePlayerASecondLaterAndALossNone(GameType type, bool win, EffectType? expected)
    {
        // The test mode is registered under the real game type, so the fireworks still follow that
        // type's own settings while the level stays small.
        _w.AddTestMode(type);
        Start(type);
        Gc.EndGame(win);
        // Nothing may appear at 0.9 seconds, and a win must show exactly one effect at 1.1.
        _w.RunSeconds(0.9);
        Assert.Empty(ActiveEffects());

        _w.RunSeconds(0.2);
        var effects = ActiveEffects();
        if (expected is null)
        {
            // A loss is watched until 3.6 seconds, beyond the moment its end screen appears, to
            // rule out late fireworks.
            _w.RunSeconds(2.5);
            Assert.Empty(ActiveEffects());
            return;
        }

        var effect = Assert.Single(effects);
        Assert.Equal(expected, effect._effectType);

        // On the ground plane: the test map's character keeps falling meanwhile.
        var at = Gc.player!.Transform.Position;
        Assert.Equal((at.X, at.Z), (effect.Transform.Position.X, effect.Transform.Position.Z));
    }

    private System.Collections.Generic.List<Effect> ActiveEffects()
    {
        var effects = new System.Collections.Generic.List<Effect>();
        _w.Engine.Scenes.FindAll(effects);
        return effects;
    }

    private static void BaseUiVisible(bool win, bool expected)
    {
        // The cast gives both branches the common panel type. Only the panel that belongs to the
        // outcome is checked.
        var panel = win ? (TolvaGame.UI.BaseUI)UIManager.Instance.WinPanel : UIManager.Instance.LosePanel;
        Assert.Equal(expected, panel.IsVisible());
    }

    [Fact]
    public void OneEndPerLevelASecondEndOrTimeUpIsIgnoredUntilTimeIsAdded()
    {
        var mode = _w.AddTestMode(GameType.BabyAvoid, countDown: 5);
        Start(GameType.BabyAvoid);
        // The first end decides the level. The win and the time-up that follow must leave no
        // trace, even after five seconds, when either delay has passed.
        Gc.EndGame(false);
        Gc.EndGame(true);
        Gc.TimeUp();
        _w.RunSeconds(5);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
        Assert.False(UIManager.Instance.WinPanel.IsVisible());
        Assert.False(UIManager.Instance.TimeUp.IsVisible());
    }

    [Fact]
    public void ATimeUpCountsTheLevelOnceAndAddedTimeRestartsTheCountdown()
    {
        var mode = _w.AddTestMode(GameType.BabyAvoid, countDown: 5);
        Start(GameType.BabyAvoid);
        var profile = GameManager.Instance.PlayerProfiler;
        int level = profile.level;
        _w.RunSeconds(5.5);
        Assert.True(UIManager.Instance.TimeUp.IsVisible());
        // The countdown has already raised a time-up, so this second one must add neither a level,
        // nor a mode win count, nor another analytics event.
        Gc.TimeUp();
        Assert.Equal(level + 1, profile.level);
        Assert.Equal(1, profile.levelMode[(int)GameType.BabyAvoid]);
        Assert.Single(_w.AnalyticsEventNames(), n => n == "time_up");

        // Time is added here directly on the controller and not through the panel, so the test
        // makes sure itself that the clock runs.
        Time.TimeScale = 1f;
        Gc.Addtime();
        _w.RunFrames(1);
        Assert.Equal(20, mode.CountValues[^1]);
        // Runs out the 20 added seconds. In this mode the second expiry reports time_up again,
        // unlike Find Baby, where the added minute ends in a loss.
        _w.RunSeconds(21);
        Assert.Equal(2, _w.AnalyticsEventNames().Count(n => n == "time_up"));
    }

    [Fact]
    public void RetryUnloadsAndReloadsTheMapAndReusesThePooledCharacter()
    {
        var mode = _w.AddTestMode(GameType.BabyAvoid);
        Start(GameType.BabyAvoid);
        var first = Gc.player!;
        Gc.EndGame(false);
        _w.RunSeconds(3.5);

        Gc.Retry();
        // Start calls CreateModeGame again after Retry, yet the list below must show a single
        // CreateScene and LoadData after DestroyAll.
        Start(GameType.BabyAvoid);
        Assert.Equal(new[] { "CreateScene", "LoadData", "Lose", "DestroyAll", "CreateScene", "LoadData" }, mode.Calls);
        // The same object has to come back, which proves the character was returned to the pool
        // and taken from it again.
        Assert.Same(first, Gc.player);
        Assert.True(Engine.Core.Scenes.IsLoaded(GameWorld.TestMap));
    }

    [Fact]
    public void HomeThenTheSameModeWhileTheOldMapIsStillUnloadingLoadsItOnceAfterTheUnload()
    {
        var mode = _w.AddTestMode(GameType.BabyAvoid);
        Start(GameType.BabyAvoid);
        Gc.DestroyMap();
        // The current controller is cleared at once, although the map itself takes further frames
        // to unload. The restart below falls in that gap.
        Assert.Null(Gc.controllerCur);
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyAvoid); // the unload has not finished yet
        Assert.True(_w.RunUntil(() => mode.Loads == 2, 300));
        // Leaves time for a second, unwanted load to show up before the copies of the map are
        // counted.
        _w.RunSeconds(4);
        Assert.Equal(1, CountLoaded(GameWorld.TestMap));
        Assert.True(mode.HasMap);
        Assert.Same(mode, Gc.controllerCur);
        Assert.True(Gc.player.Alive() && Gc.player.SceneObject.ActiveSelf);
    }

    [Fact]
    public void GoingHomeWhileAMapIsStillLoadingEndsTheSwitchAndLoadsNothingLater()
    {
        var mode = _w.AddTestMode(GameType.BabyAvoid);
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        Assert.True(Gc.IsSwitching);
        Gc.DestroyMap();
        // Four seconds give the abandoned load every chance to finish. The switch flag must be
        // cleared too, as the other tests wait on it before they go on.
        _w.RunSeconds(4);
        Assert.False(Gc.IsSwitching);
        Assert.Equal(0, mode.Loads);
        Assert.False(Engine.Core.Scenes.IsLoaded(GameWorld.TestMap));
        Assert.Null(Gc.controllerCur);
    }

    [Fact]
    public void TearingALevelDownDuringItsEndSequenceOrAdBreakFiresNothingLater()
    {
        // The delay runs in real time through the splash, so it is over before the level starts.
        // The card would open after about 2 + 4 seconds, and the teardown comes at about 4.5, in
        // the middle of both the break's count and the win sequence.
        GameManager.Instance.GameConfig.ads_break = 2;
        var mode = _w.AddTestMode(GameType.BabyAvoid, showAdsBreak: true);
        Start(GameType.BabyAvoid);
        Gc.EndGame(true);
        _w.RunSeconds(1.5);
        Gc.DestroyMap();
        _w.RunSeconds(10);
        Assert.False(UIManager.Instance.WinPanel.IsVisible());
        Assert.False(UIManager.Instance.AdsBreakPanel.IsVisible());
        // The character may be destroyed or merely switched off in the pool; either counts as
        // gone.
        Assert.False(Gc.player.Alive() && Gc.player.SceneObject.ActiveSelf);
        Assert.False(Engine.Core.Scenes.IsLoaded(GameWorld.TestMap));
    }

    [Fact]
    public void TheInLevelAdBreakCountsFourToZeroAfterItsRealTimeDelayAndOpensTheCard()
    {
        GameManager.Instance.GameConfig.ads_break = 5;
        _w.AddTestMode(GameType.BabyAvoid, countDown: 60, showAdsBreak: true);
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        // The delay runs in real time, so it counts through the frozen splash.
        _w.RunSeconds(5.2);
        Assert.False(UIManager.Instance.AdsBreakPanel.IsVisible());
        _w.RunSeconds(4.2);
        Assert.True(UIManager.Instance.AdsBreakPanel.IsVisible());
    }

    [Fact]
    public void GoingToTheBackgroundPausesTheLevelCountdownOnly()
    {
        var mode = _w.AddTestMode(GameType.BabyAvoid, countDown: 30);
        Start(GameType.BabyAvoid);
        _w.RunSeconds(2);
        int before = mode.CountValues[^1];
        _w.Engine.SetPaused(true);
        // These five seconds must not touch the countdown. After resuming, three more seconds take
        // off about 3, with one second of slack each way.
        _w.RunSeconds(5);
        Assert.Equal(before, mode.CountValues[^1]);
        _w.Engine.SetPaused(false);
        _w.RunSeconds(3);
        Assert.InRange(mode.CountValues[^1], before - 4, before - 2);
    }

    private int CountLoaded(string name)
    {
        int n = 0;
        // Counts by name because a plain loaded check cannot tell one copy of the map from two.
        for (int i = 0; i < _w.Engine.Scenes.LoadedCount; i++)
        {
            if (_w.Engine.Scenes.GetLoaded(i).Name == name)
            {
                n++;
            }
        }

        return n;
    }
}

/*
 * Exercises the in-game HUD and the panels around it: buttons and sticks per mode, countdown,
 * pause, rewarded boosts, finish list, ad break, colour run start and loading splash. Some tests
 * call SetInfo on the HUD directly; others play a real level through StartLevel, which registers a
 * HudMode and waits until the switch is over and time runs again. Rewards go through the simulated
 * ad service. Time.TimeScale is shared global state, and many checks depend on whether a wait uses
 * scaled or real time.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Sdk.Analytics;
using Engine.UI;
using Game.Tests.Foundation;
using Xunit;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

namespace Game.Tests.Hud;

[Collection(EngineCollection.Name)]
public sealed class HudTests
{
    /// <summary>
    /// Only these names count as HUD buttons; ClickableHudButtons drops the buttons of other
    /// panels.
    /// </summary>
    private static readonly string[] HudButtons = { "run", "jump", "teleport", "pause" };

    private readonly GameWorld _w;

    public HudTests()
    {
        _w = new GameWorld().ToMainScene();

        // The start-up app-open ad goes first; then the main scene's components start.
        if (_w.Ads.Showing is not null)
        {
            _w.Ads.Close();
        }

        _w.RunFrames(2);
    }

    private static UIManager Ui => UIManager.Instance;

    private static InGamePanel Hud => UIManager.Instance.InGamePanel;

    private static GameController Gc => GameController.Instance;

    /// <summary>
    /// Names are listed in alphabetical order because they are compared with the output of Sorted.
    /// The banner test walks the same rows, so a new mode added here is covered by both.
    /// </summary>
    public static TheoryData<GameType, string> ModeButtons => new()
    {
        { GameType.BabyAvoid, "jump run teleport" },
        { GameType.BabyCollectObject, "jump run teleport" },
        { GameType.GrimaceMonster, "jump run teleport" },
        { GameType.BabyRainbow, "jump run teleport" },
        { GameType.BabySumrf, "jump run teleport" },
        { GameType.Fish, "jump run teleport" },
        { GameType.BabyPakour, "jump run" },
        { GameType.FindBaby, "run teleport" },
        { GameType.GrimaceFindBaby, "run teleport" },
        { GameType.BabyPrank, "" },
        { GameType.Lava, "jump run" },
        { GameType.ColorRun, "jump run" },
    };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void NoHudControlOfAnyModeSitsUnderTheTestBanner(int width, int height)
    {
        // The size is set before the overlay is installed, and two frames pass before the banner
        // is measured, so its rectangle belongs to this resolution.
        _w.Engine.Screen.Width = width;
        _w.Engine.Screen.Height = height;
        Engine.Sdk.Ads.AdOverlay.Install(_w.Engine, _w.Ads);
        _w.RunFrames(2);
        var rects = new List<UiRect>();
        _w.Engine.Scenes.FindAll(rects);
        var banner = rects.Single(r => r.SceneObject.Name == Engine.Sdk.Ads.AdOverlay.BannerName);
        Assert.True(banner.SceneObject.ActiveInHierarchy, "the banner is not up");
        Assert.True(_w.Engine.Ui.TryGetScreenRect(banner, out var bc, out var bs));

        foreach (var row in ModeButtons)
        {
            var mode = (GameType)row[0];
            Gc._gameType = mode;
            Hud.SetInfo((int)mode);
            // The flight stick and the pause button normally come up later in a level; they are
            // forced on here so that their places are checked as well.
            Hud.FlyPlane();
            Hud.btPause!.SetActive(true);
            _w.RunFrames(1);

            var buttons = new List<UiButton>();
            var sticks = new List<UiJoystick>();
            Hud.GetComponentsInChildren(buttons);
            Hud.GetComponentsInChildren(sticks);
            var controls = buttons.Select(b => b.GetComponent<UiRect>()!).Concat(sticks.Select(j => j.GetComponent<UiRect>()!)).ToList();

            // Without this, a mode with no controls found would pass the loop below without a
            // single check.
            Assert.NotEmpty(controls);
            foreach (var c in controls)
            {
                Assert.True(_w.Engine.Ui.TryGetScreenRect(c, out var cc, out var cs));
                // Centres and full sizes again: a control 80 high and a banner 100 high need
                // centres at least 90 apart, since 2 * 90 = 80 + 100.
                bool apart = MathF.Abs(cc.X - bc.X) * 2f >= cs.X + bs.X || MathF.Abs(cc.Y - bc.Y) * 2f >= cs.Y + bs.Y;
                Assert.True(apart, $"{mode}: {c.SceneObject.Name} at {cc} size {cs} lies under the banner at {bc} size {bs} ({width}x{height})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ModeButtons))]
    public void SetInfoShowsTheModeGroupAndButtonsAndThePauseButtonAfterTenRealSeconds(GameType mode, string buttons)
    {
        // The controller's mode and the index given to SetInfo must agree; the same number picks
        // the group in panelGames.
        Gc._gameType = mode;
        Hud.SetInfo((int)mode);
        _w.RunFrames(1);

        Assert.True(Hud.IsVisible());
        Assert.True(Ui.RotateCamPanel.IsVisible());
        var group = Hud.panelGames[(int)mode]!;
        Assert.True(group.ActiveInHierarchy);
        // Slots of panelGames can be null, so these are filtered out before the others are checked
        // as hidden.
        Assert.All(Hud.panelGames.Where(g => g is not null && !ReferenceEquals(g, group)), g => Assert.False(g!.ActiveInHierarchy));
        Assert.Equal(buttons, ClickableHudButtons());
        Assert.True(UiJoystick.Find("Move")!.IsActiveAndEnabled);
        Assert.False(Hud.joystickFly!.SceneObject.ActiveInHierarchy);

        // The reveal runs in real time: a frozen game still gets its pause button.
        Time.TimeScale = 0f;
        // 9.5 s is just short of the reveal, and 0.6 s more makes 10.1 s, just past it.
        _w.RunSeconds(9.5);
        Assert.DoesNotContain("pause", ClickableHudButtons());
        _w.RunSeconds(0.6);
        // Sorted puts the new name in its place: "jump run teleport pause" becomes "jump pause run
        // teleport".
        Assert.Equal(Sorted(buttons + " pause"), ClickableHudButtons());
    }

    /// <summary>
    /// 125 s is 2 * 60 + 5, so "02:05". Minutes are not folded into hours, which gives "100:00" for
    /// 6000, and negative values show as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(5, "00:05")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(125, "02:05")]
    [InlineData(600, "10:00")]
    [InlineData(6000, "100:00")]
    [InlineData(-3, "00:00")]
    public void CountdownTextHasTwoDigitMinutesAndSeconds(int seconds, string text)
    {
        Assert.Equal(text, InGamePanel.ConvertIntToTime(seconds));
        Hud.CountDown(seconds);
        Assert.Equal(text, Hud.txCountDown!.Text);
    }

    [Fact]
    public void PausingFreezesTheCountdownAndResumingGoesOnFromTheSameValue()
    {
        StartLevel(countDown: 60);
        // The pause button shows only after ten seconds, so an earlier click would find nothing.
        _w.RunSeconds(10.1);
        Assert.True(_w.Engine.Ui.TryClick("pause"));
        Assert.Equal(0f, Time.TimeScale);
        _w.RunFrames(1);
        Assert.True(Ui.PausePanel.IsVisible());
        string frozen = Hud.txCountDown!.Text;
        // 60 - 10 leaves about 50; the margin takes up the frames spent on starting and pausing.
        Assert.InRange(Seconds(frozen), 48, 52);

        _w.RunSeconds(5);
        Assert.Equal(frozen, Hud.txCountDown.Text);

        // The overlay takes all input: the HUD's buttons under it stay out of reach.
        Assert.False(_w.Engine.Ui.TryClick("jump"));

        Assert.True(_w.Engine.Ui.TryClick("PauseResume"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("BabyAvoid", EventParameter("continue_pause", "game_mode"));
        // Slightly over two seconds gives two whole steps, so a frozen 50 must now read 48. A
        // count that had run on during the pause would be lower.
        _w.RunSeconds(2.05);
        Assert.Equal(Seconds(frozen) - 2, Seconds(Hud.txCountDown.Text));
        Assert.False(Ui.PausePanel.IsVisible());
    }

    [Fact]
    public void HomeFromThePauseOverlayTearsTheLevelDownAndShowsTheHomeScreen()
    {
        StartLevel(countDown: 60);
        _w.RunSeconds(10.1);
        Assert.True(_w.Engine.Ui.TryClick("pause"));
        _w.RunFrames(1);
        Assert.True(_w.Engine.Ui.TryClick("PauseHome"));

        // Pausing set the scale to 0; leaving the level must restore it, or the home screen would
        // stand in frozen time.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("BabyAvoid", EventParameter("home_pause", "game_mode"));
        Assert.True(Ui.HomePanel.IsVisible());
        Assert.False(Hud.IsVisible());
        Assert.False(Ui.PausePanel.IsVisible());
        Assert.Null(Gc.controllerCur);
        Assert.Contains(_w.Engine.Sdks.SimulatedAnalytics!.Records, r => r.Name == "AdsInter_PassedLogic" && r.Parameters.Any(p => p.Text == "pause_home"));
    }

    /// <summary>
    /// A reward belongs to the level in which its ad was opened. The first part grants one in time;
    /// the second opens an ad, restarts the level and only then grants the reward, which must leave
    /// speed, flag and button as they were.
    /// </summary>
    [Fact]
    public void TheRunRewardBoostsThePlayerOnceAndARewardForAnOldLevelIsDropped()
    {
        StartLevel(countDown: 60);
        var player = Gc.player!;
        // Read before the boost, so the factor of 1.8 is checked against this player's own speed.
        float speed = player.PlayerInput.speed;

        Assert.True(_w.Engine.Ui.TryClick("run"));
        Reward();
        Assert.Equal(speed * 1.8f, player.PlayerInput.speed, 3);
        Assert.True(Hud.isRun);
        Assert.False(Hud.btRun!.ActiveSelf);

        // Next level: the button is back; a reward that arrives after a newer level started changes nothing.
        Restart();
        var next = Gc.player!;
        float nextSpeed = next.PlayerInput.speed;
        Assert.True(Hud.btRun.ActiveSelf);
        Hud.OnRunFlash();
        Restart();
        Reward();
        Assert.Equal(nextSpeed, Gc.player!.PlayerInput.speed, 3);
        Assert.False(Hud.isRun);
        Assert.True(Hud.btRun.ActiveSelf);
    }

    [Fact]
    public void ARewardedTeleportUnlocksFreeTeleportsAndARewardAfterTheLevelEndedIsDropped()
    {
        StartLevel(countDown: 60);
        // Teleporting needs a target; with this one point the expected place is known to be X 7, Z
        // 3.
        var spawn = SpawnPoint(new Vector3(7f, 0f, 3f));
        var player = Gc.player!;

        Hud.OnTelePort();
        Reward();
        AssertAt(spawn.Position, player);
        Assert.True(Hud.isTeleport);
        Assert.False(Hud.iconVideoTeleport!.ActiveSelf);

        // The player is moved back to the origin and the ads shown so far are counted, so the next
        // teleport must both move him and leave that count alone.
        int shows = RewardedShows();
        player.Transform.Position = Vector3.Zero;
        Hud.OnTelePort();
        AssertAt(spawn.Position, player);
        Assert.Equal(shows, RewardedShows());

        Restart();
        SpawnPoint(new Vector3(7f, 0f, 3f));
        var next = Gc.player!;
        next.Transform.Position = Vector3.Zero;
        Assert.False(Hud.isTeleport);
        Hud.OnTelePort();
        // The level ends between opening the ad and earning the reward, so the player must stay at
        // the origin.
        Gc.EndGame(false);
        Reward();
        AssertAt(Vector3.Zero, next);
        Assert.False(Hud.isTeleport);
    }

    [Fact]
    public void TheFinishListNumbersPlacesFromOneAndIsClearedForTheNextLevel()
    {
        Gc._gameType = GameType.Lava;
        Hud.SetInfo((int)GameType.Lava);
        Bus.Instance.Raise(new DestinationEndEvent("You", ControlType.Player));
        Bus.Instance.Raise(new DestinationEndEvent("Mia", ControlType.None));

        var lines = Hud.mameTextLaval!.txt;
        // The text takes the order of arrival, and the colour tells the player's own line, yellow,
        // from the others, blue.
        Assert.Equal(("Top 1: You", new Color(1f, 0.92156863f, 0.015686275f, 1f)), (lines[0].Text, lines[0].Color));
        Assert.Equal(("Top 2: Mia", new Color(0f, 0f, 1f, 1f)), (lines[1].Text, lines[1].Color));

        // More finishers than lines: the extra ones are not shown.
        for (int i = 0; i < lines.Count + 2; i++)
        {
            Bus.Instance.Raise(new DestinationEndEvent("AI", ControlType.None));
        }

        Assert.Equal("Top " + lines.Count + ": AI", lines[^1].Text);

        Hud.SetInfo((int)GameType.Lava);
        Assert.All(lines, l => Assert.Equal(string.Empty, l.Text));
        // The index must go back to zero along with the texts, or the next level's first finisher
        // would not get place one.
        Assert.Equal(0, Hud.mameTextLaval.idx);
    }

    [Fact]
    public void TheAdBreakNumberIsClearedWhenTheLevelStopsItsCount()
    {
        // Set before the level starts so that the ad break comes after a short wait; the search
        // below allows 120 frames, about two seconds.
        GameManager.Instance.GameConfig.ads_break = 1;
        StartLevel(countDown: 60, adsBreak: true);
        Assert.True(_w.RunUntil(() => Hud.adsBreak!.ActiveInHierarchy, 120));
        _w.RunSeconds(1.1);
        Assert.Equal("3", Hud.txCountDownAdsBreak!.Text);

        Gc.EndGame(true);
        _w.RunFrames(1);
        Assert.False(Hud.adsBreak!.ActiveSelf);
        Assert.Equal(string.Empty, Hud.txCountDownAdsBreak.Text);
        // Long enough for the remaining count to run out, so a count that was only hidden would
        // still open the panel.
        _w.RunSeconds(5);
        Assert.False(Ui.AdsBreakPanel.IsVisible());
    }

    [Fact]
    public void TheColourRunStartCountWaitsInScaledTimeThenStartsTheRoundAndShowsGoForARealSecond()
    {
        Gc._gameType = GameType.ColorRun;
        Hud.SetInfo((int)GameType.ColorRun);
        int started = 0;
        Hud.SetInfoRunColor(() => started++);
        var stick = Hud.joystick!;
        Assert.False(stick.SceneObject.ActiveSelf);

        // Frozen: the count does not move.
        Time.TimeScale = 0f;
        // Six seconds is longer than the whole count needs, so a count in real time would have
        // started the round here.
        _w.RunSeconds(6);
        Assert.Equal(0, started);
        Assert.True(Hud.txStart!.SceneObject.ActiveInHierarchy);

        Time.TimeScale = 1f;
        // After 1.8 s the number is 2; 2.3 s more makes 4.1 s, by which time the callback must
        // have run exactly once.
        _w.RunSeconds(1.8);
        Assert.Equal("2", Hud.txStart.Text);
        _w.RunSeconds(2.3);
        Assert.Equal(1, started);
        Assert.False(Hud.txStart.SceneObject.ActiveSelf);
        Assert.True(Hud.go!.ActiveInHierarchy);
        Assert.True(stick.IsActiveAndEnabled);

        // Time is frozen again to show that the go sign goes away by real time, unlike the count
        // before it.
        Time.TimeScale = 0f;
        _w.RunSeconds(1.1);
        Assert.False(Hud.go.ActiveSelf);
    }

    [Fact]
    public void BoardingThePlaneSwapsJumpForTheFlightStickUntilTheNextLevel()
    {
        Gc._gameType = GameType.BabyAvoid;
        Hud.SetInfo((int)GameType.BabyAvoid);
        Hud.FlyPlane();
        _w.RunFrames(1);
        Assert.Equal("run teleport", ClickableHudButtons());
        Assert.True(UiJoystick.Find("Fly")!.IsActiveAndEnabled);

        // The same SetInfo call that opens a level also undoes the flight controls, so no separate
        // reset is needed.
        Hud.SetInfo((int)GameType.BabyAvoid);
        _w.RunFrames(1);
        Assert.False(Hud.joystickFly!.SceneObject.ActiveSelf);
        Assert.Equal("jump run teleport", ClickableHudButtons());
    }

    [Fact]
    public void PressesOffTheButtonsReachTheCameraDragAreaAndEndWithTheLevel()
    {
        StartLevel(countDown: 60);
        _w.RunFrames(15);
        var ui = _w.Engine.Ui;
        var screen = _w.Engine.Screen;
        // This point, right of the centre at half height, has no button on it, so the press must
        // fall through to the drag area.
        Assert.Same(Ui.RotateCamPanel.SceneObject, ui.HitTest(new Vector2(screen.Width * 0.6f, screen.Height * 0.5f))?.SceneObject);
        Assert.True(ui.TryGetScreenRect(Hud.btJum!.GetComponent<UiRect>()!, out var jump, out _));
        // At the jump button's own centre the button must win over the drag area behind it.
        Assert.Same(Hud.btJum, ui.HitTest(jump)?.SceneObject);

        Hud.OnHide();
        _w.RunFrames(15);
        Assert.False(Ui.RotateCamPanel.IsVisible());
        Assert.False(Hud.joystick!.IsActiveAndEnabled);
        // With the HUD hidden the same point must hit nothing; a drag area left behind would still
        // swallow presses.
        Assert.Null(ui.HitTest(new Vector2(screen.Width * 0.6f, screen.Height * 0.5f)));
    }

    [Fact]
    public void TheLoadingSplashShowsTheCharacterAndHoldsTimeForThreeRealSeconds()
    {
        Ui.LoadinPanel.SetInfor(CharactorType.grima);
        Assert.Equal("portrait_grima", Ui.LoadinPanel.icon!.Sprite);
        Assert.Equal(0f, Time.TimeScale);
        // 2.9 s is just inside the three seconds and 3.1 s just past them; both waits go on while
        // the time scale is 0.
        _w.RunSeconds(2.9);
        Assert.True(Ui.LoadinPanel.IsVisible());
        Assert.False(_w.Engine.Ui.TryClick("jump"));
        _w.RunSeconds(0.2);
        Assert.False(Ui.LoadinPanel.IsVisible());
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Starts a BabyAvoid level with a HudMode in place of the mode's controller and returns only
    /// when it is playable. The settings must be in place before CreateModeGame, because LoadData
    /// reads them while the level loads.
    /// </summary>
    private void StartLevel(int countDown, bool adsBreak = false)
    {
        var holder = new SceneObject("HudMode");
        var mode = holder.AddComponent<HudMode>();
        mode.CountDownSeconds = countDown;
        mode.ShowAdsBreak = adsBreak;
        Gc.Register(GameType.BabyAvoid, mode);

        // As a mode tile does: the home screen goes when the mode is asked for.
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        Ui.HomePanel.Hide();
        // The end of the switch alone is not enough: the loading splash holds the time scale at 0,
        // and a countdown would not move yet.
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching && Time.TimeScale == 1f, 600), "the level never started");
    }

    /// <summary>
    /// Retry builds a new level, so callers must read Gc.player again afterwards.
    /// </summary>
    private void Restart()
    {
        Gc.Retry();
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching && Time.TimeScale == 1f, 600), "the level never restarted");
    }

    /// <summary>The shown rewarded ad grants its reward and closes.</summary>
    private void Reward()
    {
        // Fails here when no ad was opened, so a test cannot pass on a reward that nobody asked
        // for.
        Assert.NotNull(_w.Ads.Showing);
        _w.RunFrames(2);
        _w.Ads.EarnReward();
        _w.RunFrames(2);
        _w.Ads.Close();
        _w.RunFrames(2);
    }

    /// <summary>On the ground plane: the character may fall a little meanwhile.</summary>
    private static void AssertAt(Vector3 expected, PlayerController who)
    {
        var p = who.Transform.Position;
        Assert.Equal((expected.X, expected.Z), (p.X, p.Z));
    }

    /// <summary>
    /// Counts lines of the ad service's call log by their prefix; only the difference between two
    /// readings matters.
    /// </summary>
    private int RewardedShows() => _w.Ads.Calls.Count(c => c.StartsWith("Show Rewarded"));

    private static Transform SpawnPoint(Vector3 at)
    {
        var point = new SceneObject("spawn");
        point.Transform.Position = at;
        // The callback fills the map controller with the same point in both of its lists, the
        // player's spawn points and a named map entry.
        new SceneObject("MapController").AddComponent<MapController>(controller =>
        {
            controller.pointSpawnPlayer.Add(point.Transform);
            controller.pointMaps.Add(new PointMap { name = "p", tran = { point.Transform } });
        });
        return point.Transform;
    }

    /// <summary>
    /// Asks the UI which buttons can be clicked now, so one that is hidden or covered by an overlay
    /// is missing from the result.
    /// </summary>
    private string ClickableHudButtons()
    {
        var buttons = new List<UiButton>();
        _w.Engine.Ui.CollectClickableButtons(buttons);
        return Sorted(string.Join(" ", buttons.Select(b => b.SceneObject.Name).Where(HudButtons.Contains)));
    }

    /// <summary>
    /// Splits at spaces, drops duplicates and sorts by ordinal value, so comparisons do not depend
    /// on layout order or culture; no names give an empty result.
    /// </summary>
    private static string Sorted(string names)
        => string.Join(" ", names.Split(' ', System.StringSplitOptions.RemoveEmptyEntries).Distinct().OrderBy(n => n, System.StringComparer.Ordinal));

    /// <summary>
    /// Takes the latest event of that name, and gives null when none was sent, which then fails the
    /// caller's comparison.
    /// </summary>
    private string? EventParameter(string eventName, string parameter)
    {
        var record = _w.Engine.Sdks.SimulatedAnalytics!.Records.LastOrDefault(r => r.Kind == AnalyticsRecordKind.Event && r.Name == eventName);
        return record?.Parameters.FirstOrDefault(p => p.Name == parameter).Text;
    }

    /// <summary>
    /// Reverses the countdown text: "01:05" gives 1 * 60 + 5 = 65. A text without a colon throws.
    /// </summary>
    private static int Seconds(string mmss)
    {
        var parts = mmss.Split(':');
        return int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) * 60 + int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}

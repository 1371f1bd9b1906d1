/*
 * Drives a simulated game world as a returning player would, by clicks and elapsed time, and
 * checks when the daily card and the idle ad count may act. The constructor builds a new world for
 * each test case. Each test enters a level through ToRunningLevel, which waits for play to begin,
 * and then calls PlayUncovered, which steps frame by frame and fails at the first one where a menu
 * element intrudes. Tests that go on from there leave by pause, win or lose and look at the menus
 * again.
 */
using System;
using System.Linq;
using Engine.Sdk.Ads;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.AdBreak;

/// <summary>
/// A returning player (a store from two days ago, the first launch long past): the daily card,
/// the idle ad break and the levels they must never cover.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ReturningPlayerTests
{
    private const GameType Mode = GameType.BabyCollectObject; // free for every player

    private readonly RewardWorld _r;
    private readonly TestMode _mode;

    public ReturningPlayerTests()
    {
        _r = new RewardWorld(w =>
        {
            w.Engine.Store.SetInt("first_show", 1);
            RewardWorld.FirstLaunchAgo(w, TimeSpan.FromDays(2));

            // No interstitial fills, so no ad screen stops scaled time; the requests are still counted.
            w.Ads.Script(AdFormat.Interstitial).FillRate = 0;
        });
        _mode = _r.W.AddTestMode(Mode, countDown: 60);
    }

    private static UIManager Ui => RewardWorld.Ui;

    private static GameController Gc => GameController.Instance;

    private static ADSBreakRelaxPanel Idle => Ui.AdsBreakRelaxPanel;

    /// <summary>
    /// A running total and not a count per screen, so callers compare it with an earlier reading or
    /// with a known start.
    /// </summary>
    private int IdleRequests => _r.Requests(AdFormat.Interstitial, "adbread");

    /// <summary>
    /// Single throws if no home tile or more than one has this mode, so a changed menu fails here
    /// and does not tap the wrong tile.
    /// </summary>
    private static UiButton Tile => Ui.HomePanel._itemModes.Single(t => t._gameType == Mode).GetComponent<UiButton>()!;

    private static UiButton Button(TolvaGame.UI.BaseUI panel, string name) => RewardWorld.Button(panel, name);

    /// <summary>
    /// True only in actual play: no switch under way, a controller whose level has not ended, the
    /// in-game panel up and the splash gone. Without a controller the pattern is false, so the home
    /// screen does not count as running.
    /// </summary>
    private bool Running => !Gc.IsSwitching && Gc.controllerCur is ControllerBase { IsLevelEnded: false } && Ui.InGamePanel.IsVisible()
                            && !Ui.LoadinPanel.IsVisible();

    private void ToRunningLevel() => Assert.True(_r.W.RunUntil(() => Running, 600), "the level never started");

    /// <summary>Plays <paramref name="seconds"/> of the running level: nothing of the menus runs or shows over it.</summary>
    private void PlayUncovered(double seconds)
    {
        int requests = IdleRequests;
        int frames = (int)(seconds / _r.W.Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            // One frame at a time, because a card or count that shows up briefly and goes again
            // would escape a check made only at the end.
            _r.W.RunFrames(1);
            Assert.True(Running, $"the level stopped {i} frames in");
            Assert.False(Ui.DailyRewardPanel.IsVisible(), "the daily card covers the level");
            Assert.False(Idle.isCooldown, "the idle count runs over the level");
            Assert.False(Idle.IsVisible());
        }

        // Compared with the reading at the start, since a menu visited earlier may already have
        // made requests of its own.
        Assert.Equal(requests, IdleRequests);
    }

    [Fact]
    public void AModeTappedBeforeTheCardSSecondKeepsTheCardClosedOverTheSplashAndTheLevel()
    {
        Assert.True(Ui.HomePanel.IsVisible());
        Assert.False(Ui.DailyRewardPanel.IsVisible());
        // The card is still due to open by itself. The tap follows before the test lets any time
        // pass, so it gets in first.
        Assert.True(Ui.DailyRewardPanel.autoShow);
        Assert.True(Tile.Click());

        ToRunningLevel();
        PlayUncovered(20);
        Gc.EndGame(true);
        Assert.True(_r.W.RunUntil(Ui.WinPanel.IsVisible, 600));
        // A further second on the win screen gives a card that was merely delayed the chance to
        // open.
        _r.W.RunSeconds(1);
        Assert.False(Ui.DailyRewardPanel.IsVisible());
    }

    /// <summary>A card kept off the level opens at the next return home, over the home screen only, and once.</summary>
    [Theory]
    [InlineData("win home")]
    [InlineData("win next, then lose home")]
    [InlineData("pause home")]
    public void ACardKeptOffTheLevelOpensAtTheNextReturnHome(string way)
    {
        Assert.True(Tile.Click());
        ToRunningLevel();
        PlayUncovered(2);
        switch (way)
        {
            case "pause home":
                Ui.InGamePanel.Pause();
                Assert.True(Button(Ui.PausePanel, "PauseHome").Click());
                break;
            case "win home":
                Gc.EndGame(true);
                Assert.True(_r.W.RunUntil(Ui.WinPanel.IsVisible, 600));
                _r.W.RunSeconds(1);
                Assert.False(Ui.DailyRewardPanel.IsVisible());
                Assert.True(Button(Ui.WinPanel, "HomeButton").Click());
                break;
            // The way with two levels: the card has to stay away through a second level and the
            // lose screen too before the home button is pressed.
            default:
                Gc.EndGame(true);
                Assert.True(_r.W.RunUntil(Ui.WinPanel.IsVisible, 600));
                Assert.True(Button(Ui.WinPanel, "NextButton").Click());
                ToRunningLevel();
                PlayUncovered(2);
                Gc.EndGame(false);
                Assert.True(_r.W.RunUntil(Ui.LosePanel.IsVisible, 600));
                _r.W.RunSeconds(1);
                Assert.False(Ui.DailyRewardPanel.IsVisible());
                Assert.True(Button(Ui.LosePanel, "HomeButton").Click());
                break;
        }

        Assert.True(_r.W.RunUntil(Ui.DailyRewardPanel.IsVisible, 90), "the card never opened at home");
        Assert.True(Ui.HomePanel.IsVisible());
        // No controller is left, so the card opened after the level was gone and not on top of it.
        Assert.Null(Gc.controllerCur);
        Assert.True(Ui.DailyRewardPanel.itemDailyRewads[0].CanClaim);

        // Closed, it stays closed through the next level and the next return home.
        Assert.True(Button(Ui.DailyRewardPanel, "DailyCloseButton").Click());
        // An open card takes the taps, so closing gets half a second before the tile is clicked.
        _r.W.RunSeconds(0.5);
        Assert.True(Tile.Click());
        ToRunningLevel();
        PlayUncovered(2);
        Ui.InGamePanel.Pause();
        Assert.True(Button(Ui.PausePanel, "PauseHome").Click());
        _r.W.RunSeconds(2);
        Assert.False(Ui.DailyRewardPanel.IsVisible());
    }

    [Fact]
    public void ACardWhoseDaysWereAllClaimedMeanwhileStaysClosedAtHome()
    {
        Assert.True(Tile.Click());
        ToRunningLevel();
        PlayUncovered(1);

        // The days are claimed another way before the player is back (the home screen's own button, say).
        foreach (var tile in Ui.DailyRewardPanel.itemDailyRewads)
        {
            // Claims what can be claimed without opening the card. The card is still held back by
            // the level at this point, so the return home would otherwise open it, as the "pause
            // home" case above shows.
            if (tile.CanClaim)
            {
                tile.ClaimComplete(tile.Transform);
            }
        }

        Ui.InGamePanel.Pause();
        Assert.True(Button(Ui.PausePanel, "PauseHome").Click());
        _r.W.RunSeconds(2);
        Assert.True(Ui.HomePanel.IsVisible());
        Assert.False(Ui.DailyRewardPanel.IsVisible());
    }

    [Fact]
    public void LeftAloneTheCardOpensOverTheHomeScreenAndOnceClosedTheModePlaysUncovered()
    {
        Assert.True(_r.W.RunUntil(Ui.DailyRewardPanel.IsVisible, 90), "the card never opened");
        Assert.False(Tile.Click()); // the card takes the taps
        Assert.True(Button(Ui.DailyRewardPanel, "DailyCloseButton").Click());
        _r.W.RunSeconds(0.5);
        Assert.True(Tile.Click());
        ToRunningLevel();
        PlayUncovered(15);
    }

    /// <summary>Every way from a menu into a level: the idle count of the menu stops at the door.</summary>
    [Theory]
    [InlineData("home tile")]
    [InlineData("pause home, then the tile")]
    [InlineData("settings, then the tile")]
    [InlineData("win next")]
    [InlineData("lose retry")]
    public void TheIdleCountRunsWhileAMenuIsUpAndNeverOverARunningLevel(string way)
    {
        // Gets the card out of the way first: while open it would keep the tile from taking the
        // click.
        Assert.True(_r.W.RunUntil(Ui.DailyRewardPanel.IsVisible, 90));
        Ui.DailyRewardPanel.Close();
        _r.W.RunSeconds(0.5);
        if (way == "home tile")
        {
            Ui.HomePanel.SetInfo();
            Assert.True(Idle.isCooldown);
            _r.W.RunSeconds(0.5);
            Assert.True(Tile.Click());
            ToRunningLevel();
            PlayUncovered(25);
            // This way enters a single level, so it has to return before the closing check that
            // expects at least two loads.
            return;
        }

        Assert.True(Tile.Click());
        ToRunningLevel();
        switch (way)
        {
            case "pause home, then the tile":
                Ui.InGamePanel.Pause();
                Ui.PausePanel.Home();
                // Twelve seconds at home bring exactly one idle request and leave the count
                // running, so the click that follows has a live count to stop.
                _r.W.RunSeconds(12);
                Assert.True(Idle.isCooldown);
                Assert.Equal(1, IdleRequests);
                Assert.True(Tile.Click());
                break;
            case "settings, then the tile":
                Ui.HomePanel.SetInfo();
                _r.W.RunSeconds(0.5);
                Ui.HomePanel.Setting();
                Assert.True(Idle.isCooldown);
                _r.W.RunSeconds(0.5);
                Assert.True(Button(Ui.SettingPanel, "CloseButton").Click());
                // Closing the settings stops the count before the tile is touched; the level that
                // follows must not start it again.
                Assert.False(Idle.isCooldown);
                _r.W.RunSeconds(0.5);
                Assert.True(Tile.Click());
                break;
            // Covers both winning and losing: the flag picks the result, the screen to wait for
            // and the button, NextButton or RetryButton.
            default:
                bool win = way == "win next";
                Gc.EndGame(win);
                var screen = win ? (TolvaGame.UI.BaseUI)Ui.WinPanel : Ui.LosePanel;
                Assert.True(_r.W.RunUntil(screen.IsVisible, 600));
                _r.W.RunSeconds(12);
                Assert.True(Idle.isCooldown);
                Assert.True(IdleRequests >= 1);
                Assert.True(Button(screen, win ? "NextButton" : "RetryButton").Click());
                break;
        }

        ToRunningLevel();
        // Twenty-five seconds is more than twice the twelve that bring a request in a menu, so a
        // count that went on into the level has time to show.
        PlayUncovered(25);
        // Proves that a second level was loaded and that the checks did not simply run on in the
        // first.
        Assert.True(_mode.Loads >= 2);
    }
}

using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Sdk.Ads;
using Engine.Sdk.Analytics;
using Engine.UI;
using Game.Tests.Foundation;
using Xunit;
using ZEL.Ads;

namespace Game.Tests.EndScreens;

[Collection(EngineCollection.Name)]
public sealed class EndScreenTests
{
    private const GameType Mode = GameType.FindBaby;

    private readonly GameWorld _w;
    private readonly TestMode _mode;

    public EndScreenTests()
    {
        _w = new GameWorld().ToMainScene();
        // The five-second countdown lets a test reach the time-up screen just by waiting; the
        // others end the level before it runs out.
        _mode = _w.AddTestMode(Mode, countDown: 5);

        // The app-open ad of the start stays up until closed.
        _w.Ads.Close();
        _w.RunFrames(2);
    }

    private static UIManager Ui => UIManager.Instance;

    private static GameController Gc => GameController.Instance;

    private static PlayerProfiler Profile => GameManager.Instance.PlayerProfiler;

    private void StartLevel()
    {
        Gc.CreateModeGame(CharactorType.baby, Mode);
        // The switch being over is not enough: the time scale has to be back at 1, or the level's
        // clock would not be running yet.
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching && Time.TimeScale == 1f, 600), "the mode never started");
    }

    private void EndLevel(bool win)
    {
        StartLevel();
        Gc.EndGame(win);
        Assert.True(_w.RunUntil(() => win ? Ui.WinPanel.IsVisible() : Ui.LosePanel.IsVisible(), 600));
        // Gives the screen a moment to settle after it becomes visible, before a test presses its
        // buttons.
        _w.RunSeconds(0.3);
    }

    /// <summary>The level events as "name level/level_mode/game_mode".</summary>
    private List<string> LevelEvents()
    {
        // Other events are recorded as well, so the list is narrowed to these four, in the order
        // they were sent.
        var names = new[] { "end_level", "lose_level", "time_up", "play_level" };
        var list = new List<string>();
        foreach (var r in _w.Engine.Sdks.SimulatedAnalytics!.Records)
        {
            if (r.Kind == AnalyticsRecordKind.Event && names.Contains(r.Name))
            {
                list.Add(r.Name + " " + string.Join("/", r.Parameters.Select(p => p.Name + "=" + p.Text)));
            }
        }

        return list;
    }

    /// <summary>
    /// Builds the expected text in the format LevelEvents produces, so the order of the parameters
    /// is part of what is compared.
    /// </summary>
    private static string Levels(string name, int level, int levelMode)
        => $"{name} level={level}/level_mode={levelMode}/game_mode={Mode}";

    /// <summary>Requests of a format that reached the ad service's views, by placement.</summary>
    private int Shows(AdFormat format, string placement)
    {
        // Counts the event logged when a request has passed the ad manager's own checks, so it
        // says that an ad was asked for, not that one was displayed. Interstitials counts the
        // calls that reached the ad service.
        string pass = format == AdFormat.Rewarded ? "AdsReward_PassedLogic" : "AdsInter_PassedLogic";
        return _w.Engine.Sdks.SimulatedAnalytics!.Records.Count(r => r.Name == pass && r.Parameters.Any(p => p.Text == placement));
    }

    private int Interstitials() => _w.Ads.Calls.Count(c => c.StartsWith("Show Interstitial", StringComparison.Ordinal));

    /// <summary>A named button under a screen.</summary>
    private static UiButton Button(TolvaGame.UI.BaseUI panel, string name)
    {
        var list = new List<UiButton>();
        panel.GetComponentsInChildren(list);
        // Single throws when the name is missing or used twice on a screen, so a renamed button
        // fails clearly and the wrong one is never pressed.
        return list.Single(b => b.SceneObject.Name == name);
    }

    [Fact]
    public void AWinCountsTheLevelAndNextPays100AndLoadsTheNextLevelOfTheMode()
    {
        Profile.level = 4;
        Profile.levelMode[(int)Mode] = 2;
        int gold = Profile.gold;
        EndLevel(win: true);

        // The win itself raises both counters, from 4 to 5 and from 2 to 3, but pays nothing; the
        // 100 gold comes with the button.
        Assert.Equal((5, 3), (Profile.level, Profile.levelMode[(int)Mode]));
        Assert.Equal(gold, Profile.gold);
        Assert.True(Button(Ui.WinPanel, "NextButton").Click());

        Assert.Equal(gold + 100, Profile.gold);
        Assert.False(Ui.WinPanel.IsVisible());
        Assert.Equal(1, Shows(AdFormat.Interstitial, "win_next"));
        // The play_level event already carries the raised numbers, since the win was counted
        // before the next level was requested.
        Assert.Equal(new[] { Levels("end_level", 5, 3), Levels("play_level", 5, 3) }, LevelEvents());
        Assert.True(_w.RunUntil(() => _mode.Loads == 2, 600));
        Assert.Equal((5, 3), (Profile.level, Profile.levelMode[(int)Mode]));
    }

    [Fact]
    public void HomeFromAWinPays100TearsTheModeDownAndSendsNoPlayLevel()
    {
        int gold = Profile.gold;
        EndLevel(win: true);
        // The ad break's cooldown is still running on the win screen, so leaving for home has to
        // stop it, or it could go off over the home screen.
        Assert.True(Ui.AdsBreakRelaxPanel.isCooldown);
        Assert.True(Button(Ui.WinPanel, "HomeButton").Click());
        Assert.False(Ui.AdsBreakRelaxPanel.isCooldown);

        Assert.Equal(gold + 100, Profile.gold);
        Assert.False(Ui.WinPanel.IsVisible());
        Assert.True(Ui.HomePanel.IsVisible());
        Assert.Null(Gc.controllerCur);
        Assert.Equal(1, Shows(AdFormat.Interstitial, "win"));
        // This profile starts at level 1 and mode level 0, so the one win is logged as 2 and 1,
        // and no play_level follows.
        Assert.Equal(new[] { Levels("end_level", 2, 1) }, LevelEvents());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void TheRewardFreezesThePointerAndPays100TimesTheMultiplierUnderIt(int position)
    {
        int gold = Profile.gold;
        var win = Ui.WinPanel;
        EndLevel(win: true);
        // The pointer moves by itself, so the test waits for it to reach the wanted position. The
        // three cases cover both ends and the middle.
        Assert.True(_w.RunUntil(() => win.xCur == position, 120));
        Assert.True(Button(win, "RewardButton").Click());
        string shown = win.txRewardGold!.Text;
        // The ad is still open. A sweep takes half a second, so an unfrozen pointer would have
        // moved and changed the amount shown.
        _w.RunSeconds(1);
        Assert.Equal(position, win.xCur);
        Assert.Equal(shown, win.txRewardGold.Text);
        Assert.True(win.IsVisible());

        _w.Ads.EarnReward();
        _w.RunFrames(2);
        // The payout is the base of 100 times the multiplier under the pointer, and it has to
        // equal the amount promised before the ad.
        int paid = 100 * win.golds[position];
        Assert.Equal(gold + paid, Profile.gold);
        Assert.Equal("+" + paid, shown);
        Assert.False(win.IsVisible());
        Assert.True(Ui.HomePanel.IsVisible());
        Assert.Null(Gc.controllerCur);
        Assert.Equal(1, Shows(AdFormat.Rewarded, "click_reward_win"));
    }

    [Fact]
    public void ThePointerSweepsRightThenLeftOverEveryPositionWithoutEnd()
    {
        var win = Ui.WinPanel;
        EndLevel(win: true);
        var seen = new List<int>();
        for (int i = 0; i < 90; i++)
        {
            // Only changes are recorded, so a position held for several frames appears once.
            if (seen.Count == 0 || seen[^1] != win.xCur)
            {
                seen.Add(win.xCur);
            }

            _w.RunFrames(1);
        }

        // 1.5 s of half-second sweeps: the positions climb to 4 and fall back to 0 in turn.
        var turns = seen.Where((v, i) => i > 0 && i < seen.Count - 1 && (v == 0 || v == 4)).ToList();
        Assert.True(turns.Count >= 2, string.Join(",", seen));
        for (int i = 1; i < seen.Count; i++)
        {
            // Each step must go to a neighbouring position, so a pointer that jumped from 4 back
            // to 0 would fail.
            Assert.Equal(1, Math.Abs(seen[i] - seen[i - 1]));
        }

        float z = win.arrow!.LocalEulerAngles.Z;
        Assert.InRange(Math.Abs(z), 0f, 180.5f);
    }

    [Fact]
    public void WithNoRewardedAdReadyTheRewardButtonDoesNothing()
    {
        EndLevel(win: true);
        _w.Ads.Script(AdFormat.Rewarded).FillRate = 0;
        // With the fill rate at 0 nothing new loads, so showing and closing what is there ends
        // with no rewarded ad ready.
        while (AdManagerReady())
        {
            // Use up the rewarded ad that was loaded at start-up.
            _w.Ads.ShowAd(AdFormat.Rewarded, AdManager.Instance.AndroidUnitId[AdsType.Rewarded], "test");
            _w.Ads.Close();
            _w.RunFrames(2);
        }

        int gold = Profile.gold;
        int x = Ui.WinPanel.xCur;
        Ui.WinPanel.OnReward();
        // The pointer freezes only for a reward in progress, so a further move shows that the
        // press started nothing.
        Assert.True(_w.RunUntil(() => Ui.WinPanel.xCur != x, 60), "the pointer stopped");
        Assert.Equal(0, Shows(AdFormat.Rewarded, "click_reward_win") + Shows(AdFormat.Interstitial, "click_reward_win"));
        Assert.Equal(gold, Profile.gold);
        Assert.True(Ui.WinPanel.IsVisible());
    }

    private static bool AdManagerReady() => AdManager.Instance.IsLoaded(AdsType.Rewarded);

    /// <summary>
    /// Each entry is a screen and a button; the test splits them to choose how the level ends and
    /// which handler to call.
    /// </summary>
    public static TheoryData<string> SecondPresses => new() { "win next", "win home", "lose retry", "lose home", "timeup home" };

    [Theory]
    [MemberData(nameof(SecondPresses))]
    public void ASecondPressWhileTheScreenHidesDoesNothing(string press)
    {
        string[] parts = press.Split(' ');
        if (parts[0] == "timeup")
        {
            StartLevel();
            Assert.True(_w.RunUntil(() => Ui.TimeUp.IsVisible(), 600));
        }
        else
        {
            EndLevel(win: parts[0] == "win");
        }

        int gold = Profile.gold;
        // The handlers are called directly, so the guard against a second press has to be in the
        // screen itself and not only in the button.
        Action handler = press switch
        {
            "win next" => Ui.WinPanel.Next,
            "win home" => Ui.WinPanel.NewGame,
            "lose retry" => Ui.LosePanel.Retry,
            "lose home" => Ui.LosePanel.NewGame,
            _ => Ui.TimeUp.NewGame,
        };

        handler();
        int afterFirst = Profile.gold;
        int interstitials = Interstitials();
        int events = LevelEvents().Count;
        // One repeat comes in the same frame as the first press and another a frame later, while
        // the screen is still hiding.
        handler();
        _w.RunFrames(1);
        handler();

        // The first press pays 100 after a win, 50 after a loss and nothing after a time-up; the
        // next check shows that the repeats add nothing.
        Assert.Equal(parts[0] == "timeup" ? 0 : parts[0] == "win" ? 100 : 50, afterFirst - gold);
        Assert.Equal(afterFirst, Profile.gold);
        Assert.Equal(interstitials, Interstitials());
        Assert.Equal(events, LevelEvents().Count);
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching, 600));
        _w.RunSeconds(4);
        // Going home leaves the single load of the first level, while next and retry add exactly
        // one more. The wait before this gives a doubled load time to show.
        Assert.Equal(press.EndsWith("home", StringComparison.Ordinal) ? 1 : 2, _mode.Loads);
    }

    [Fact]
    public void ARewardThatArrivesAfterTheScreenWasLeftAnotherWayPaysNothing()
    {
        EndLevel(win: true);
        int gold = Profile.gold;
        Ui.WinPanel.OnReward();
        // Home is pressed while the rewarded ad is still open, so the screen has paid its 100 and
        // gone by the time the reward arrives.
        Ui.WinPanel.NewGame();
        _w.Ads.EarnReward();
        _w.RunFrames(2);
        // A request after leaving must not reach the ad manager either, so the count of rewarded
        // requests stays at 1.
        Ui.WinPanel.OnReward();
        Assert.Equal(gold + 100, Profile.gold);
        Assert.Equal(1, Shows(AdFormat.Rewarded, "click_reward_win"));
    }

    [Fact]
    public void ALossCountsNothingAndRetryPays50AndReplaysTheSameLevel()
    {
        Profile.level = 6;
        Profile.levelMode[(int)Mode] = 4;
        int gold = Profile.gold;
        EndLevel(win: false);
        // A loss leaves both counters alone, so the retry's play_level event below repeats the
        // numbers of lose_level.
        Assert.Equal((6, 4), (Profile.level, Profile.levelMode[(int)Mode]));
        Assert.True(Button(Ui.LosePanel, "RetryButton").Click());

        Assert.Equal(gold + 50, Profile.gold);
        Assert.False(Ui.LosePanel.IsVisible());
        Assert.Equal(1, Shows(AdFormat.Interstitial, "lose_retry"));
        Assert.Equal(new[] { Levels("lose_level", 6, 4), Levels("play_level", 6, 4) }, LevelEvents());
        Assert.True(_w.RunUntil(() => _mode.Loads == 2, 600));
        Assert.Equal((6, 4), (Profile.level, Profile.levelMode[(int)Mode]));
    }

    [Fact]
    public void HomeFromALossPays50AndShowsTheHomeScreen()
    {
        int gold = Profile.gold;
        EndLevel(win: false);
        Assert.True(Ui.AdsBreakRelaxPanel.isCooldown);
        Assert.True(Button(Ui.LosePanel, "HomeButton").Click());
        Assert.False(Ui.AdsBreakRelaxPanel.isCooldown);
        Assert.Equal(gold + 50, Profile.gold);
        Assert.True(Ui.HomePanel.IsVisible());
        Assert.Null(Gc.controllerCur);
        Assert.Equal(1, Shows(AdFormat.Interstitial, "lose"));
    }

    [Fact]
    public void RetryOrNextWithNoPlayerReturnsAtOnce()
    {
        int gold = Profile.gold;
        // Shows both screens without any level having been started, the one situation here in
        // which there is no player.
        Ui.LosePanel.SetInfor();
        Ui.WinPanel.SetInfor();
        _w.RunSeconds(0.5);
        Assert.Null(Gc.player);

        Ui.LosePanel.Retry();
        Ui.WinPanel.Next();
        Assert.Equal(gold, Profile.gold);
        // The early return also has to leave the screens open, since nothing has been paid or
        // loaded.
        Assert.True(Ui.LosePanel.IsVisible() && Ui.WinPanel.IsVisible());
        Assert.DoesNotContain(LevelEvents(), e => e.StartsWith("play_level", StringComparison.Ordinal));
        Assert.Equal(0, Shows(AdFormat.Interstitial, "lose_retry") + Shows(AdFormat.Interstitial, "win_next"));
    }

    [Fact]
    public void ATimeUpIsCountedOnceAndExtraTimeKeepsTheCountAndResumesTheLevel()
    {
        Profile.level = 3;
        Profile.levelMode[(int)Mode] = 1;
        StartLevel();
        Assert.True(_w.RunUntil(() => Ui.TimeUp.IsVisible(), 600));
        // A second call while the screen is already up must neither raise the counters again nor
        // send another event.
        Gc.TimeUp();
        _w.RunSeconds(1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Ui.InGamePanel.IsVisible());
        Assert.False(Ui.AdsBreakRelaxPanel.isCooldown);
        // A time-up counts like a win, from 3 to 4 and from 1 to 2, unlike a loss.
        Assert.Equal((4, 2), (Profile.level, Profile.levelMode[(int)Mode]));
        Assert.Equal(new[] { Levels("time_up", 4, 2) }, LevelEvents());

        Assert.True(Button(Ui.TimeUp, "AddTimeButton").Click());
        Assert.Equal(1, Shows(AdFormat.Rewarded, "time_up"));
        _w.RunFrames(2);
        // Asking for the ad does not resume anything yet; the level goes on only once the reward
        // is earned.
        Assert.True(Ui.TimeUp.IsVisible());
        _w.Ads.EarnReward();
        _w.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Ui.TimeUp.IsVisible());
        Assert.True(Ui.InGamePanel.IsVisible());
        Assert.Equal("AddTime", _mode.Calls[^1]);
        _w.Ads.Close();
        _w.RunFrames(2);

        // The counted time-up stays: a win after the extra time counts once more.
        Gc.EndGame(true);
        Assert.True(_w.RunUntil(() => Ui.WinPanel.IsVisible(), 600));
        Assert.Equal((5, 3), (Profile.level, Profile.levelMode[(int)Mode]));
    }

    [Fact]
    public void HomeFromATimeUpRestoresTheTimeScaleAndALateRewardGrantsNothing()
    {
        StartLevel();
        Assert.True(_w.RunUntil(() => Ui.TimeUp.IsVisible(), 600));
        // Requests the ad and then leaves through home while it is open, so the reward finds its
        // screen gone.
        Ui.TimeUp.AddTime();
        Assert.True(Button(Ui.TimeUp, "HomeButton").Click());
        // The time-up screen stopped time. Leaving without restoring it would freeze the home
        // screen and the next level.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Ui.HomePanel.IsVisible());
        Assert.Null(Gc.controllerCur);

        _w.Ads.EarnReward();
        _w.RunFrames(2);
        Assert.DoesNotContain("AddTime", _mode.Calls);
        Assert.False(Ui.InGamePanel.IsVisible());
        Assert.False(Ui.TimeUp.IsVisible());
    }

    /// <summary>
    /// The interstitial a level-end screen requests on its way out never reaches the screen, with
    /// or without a "closed" after the failure: the screen has already led on, and the next
    /// level still ends on its own screen.
    /// </summary>
    [Theory]
    [InlineData("win", "next", false)]
    [InlineData("win", "home", true)]
    [InlineData("lose", "retry", false)]
    [InlineData("lose", "home", true)]
    [InlineData("timeup", "home", false)]
    [InlineData("timeup", "home", true)]
    public void EveryLevelEndLeadsOnWhenItsInterstitialFailsToDisplay(string end, string press, bool closedFollows)
    {
        _w.Ads.Script(AdFormat.Interstitial).DisplayFails = true;
        _w.Ads.Script(AdFormat.Interstitial).ClosesAfterDisplayFailure = closedFollows;
        // Removes the minimum time between interstitials, so the request on the way out cannot be
        // held back and really meets the display failure.
        AdManager.Instance.adsConfig.interAdsIntervalTime = 0f;
        Assert.True(_w.RunUntil(() => AdManager.Instance.IsLoaded(AdsType.Interstitial), 600));
        StartLevel();
        // For a time-up nothing is called; the countdown brings up the screen by itself.
        if (end != "timeup") Gc.EndGame(end == "win");
        TolvaGame.UI.BaseUI screen = end switch { "win" => Ui.WinPanel, "lose" => Ui.LosePanel, _ => Ui.TimeUp };
        Assert.True(_w.RunUntil(screen.IsVisible, 600));
        _w.RunSeconds(0.3);
        int before = Interstitials();

        string button = press switch { "next" => "NextButton", "retry" => "RetryButton", _ => "HomeButton" };
        Assert.True(Button(screen, button).Click());
        _w.RunFrames(3);
        // The request did reach the ad service, so the screen has led on after a failed ad and not
        // because none was tried.
        Assert.Equal(before + 1, Interstitials());
        Assert.Null(_w.Ads.Showing);
        Assert.False(screen.IsVisible());
        if (press == "home")
        {
            Assert.True(Ui.HomePanel.IsVisible());
            Assert.Equal(1f, Time.TimeScale);
            // Home takes the mode down, so the next level has to be started by hand. Next and
            // retry load it themselves, and on both paths the mode ends up with two loads.
            StartLevel();
        }

        // On into the next level, which ends on its own screen again.
        Assert.True(_w.RunUntil(() => _mode.Loads == 2 && !Gc.IsSwitching && Time.TimeScale == 1f, 600), "the next level never started");
        Gc.EndGame(false);
        Assert.True(_w.RunUntil(Ui.LosePanel.IsVisible, 600));
    }

    /// <summary>
    /// Extra time with no rewarded ad ready stands on an interstitial. When that fails to display,
    /// a "closed" after the failure grants the time, as any closed interstitial does; without one
    /// the screen stays, and home still leads on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ExtraTimeWhoseStandInInterstitialFailsToDisplayStillLeadsOn(bool closedFollows)
    {
        // The rewarded ad of the start is used up and none fills again.
        _w.Ads.Script(AdFormat.Rewarded).FillRate = 0;
        // The ad loaded at the start is still there, and it is shown and closed here so that the
        // extra-time button has to fall back to the interstitial.
        Assert.True(_w.RunUntil(() => AdManager.Instance.IsLoaded(AdsType.Rewarded), 600));
        AdManager.Instance.Show(AdsType.Rewarded, null, "x");
        _w.RunFrames(2);
        _w.Ads.Close();
        _w.RunFrames(2);
        _w.Ads.Script(AdFormat.Interstitial).DisplayFails = true;
        _w.Ads.Script(AdFormat.Interstitial).ClosesAfterDisplayFailure = closedFollows;
        StartLevel();
        Assert.True(_w.RunUntil(() => Ui.TimeUp.IsVisible(), 600));
        // Confirms the starting point of the test: an interstitial is ready and no rewarded ad is.
        Assert.True(AdManager.Instance.IsLoaded(AdsType.Interstitial));
        Assert.False(AdManager.Instance.IsLoaded(AdsType.Rewarded));

        Assert.True(Button(Ui.TimeUp, "AddTimeButton").Click());
        _w.RunFrames(3);
        Assert.Null(_w.Ads.Showing);
        // Everything depends on the "closed" event: with it the mode gets its time and the clock
        // runs, without it the screen stays up with time still at 0.
        Assert.Equal(closedFollows, _mode.Calls.Contains("AddTime"));
        Assert.Equal(!closedFollows, Ui.TimeUp.IsVisible());
        Assert.Equal(closedFollows ? 1f : 0f, Time.TimeScale);
        if (!closedFollows)
        {
            Assert.True(Button(Ui.TimeUp, "HomeButton").Click());
            Assert.True(Ui.HomePanel.IsVisible());
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    /// <summary>
    /// The first number is the level before the win, so 2 and 6 are the cases that reach 3 and 7.
    /// 1, 3 and 7 miss those levels, and a player who has rated is not asked even on them.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(6, false, true)]
    [InlineData(7, false, false)]
    [InlineData(2, true, false)]
    [InlineData(6, true, false)]
    public void TheRatePromptOpensOverTheWinScreenWhenAWinReachesLevel3Or7UntilRated(int before, bool rated, bool expected)
    {
        if (rated)
        {
            // Rating leaves this key in the store, so writing it by hand stands for a player who
            // has already rated.
            Store.SetInt("rateus", 1);
        }

        Profile.level = before;
        EndLevel(win: true);
        Assert.Equal(expected, Ui.RateUsPanel.IsVisible());
        Assert.True(Ui.WinPanel.IsVisible());
    }

    [Fact]
    public void DecliningBringsThePromptBackAtLevel7AndRatingEndsItForGood()
    {
        Profile.level = 2;
        EndLevel(win: true);
        Assert.True(Ui.RateUsPanel.IsVisible());

        // The prompt is on top: the win screen under it takes no taps.
        Assert.False(Button(Ui.WinPanel, "NextButton").Click());
        Assert.True(Button(Ui.RateUsPanel, "NoThanksButton").Click());
        Assert.False(Ui.RateUsPanel.IsVisible());
        // Declining writes nothing to the store, and that is what allows the prompt to return at
        // level 7.
        Assert.False(Store.HasKey("rateus"));
        Assert.Equal(1, Shows(AdFormat.Interstitial, "rate_us"));
        // Closes the interstitial that declining requested, so that it does not cover the next
        // steps.
        _w.Ads.Close();
        _w.RunSeconds(0.5);
        Ui.WinPanel.Next();
        Assert.True(_w.RunUntil(() => _mode.Loads == 2 && Time.TimeScale == 1f, 600));

        // Set while the second level is running, so that its win goes from 6 to 7 without the
        // levels between having to be played.
        Profile.level = 6;
        Gc.EndGame(true);
        Assert.True(_w.RunUntil(() => Ui.WinPanel.IsVisible(), 600));
        Assert.True(Ui.RateUsPanel.IsVisible());
        Assert.True(Button(Ui.RateUsPanel, "LoveItButton").Click());
        _w.RunFrames(5);
        Assert.Equal(1, Store.GetInt("rateus"));
        Assert.False(Ui.RateUsPanel.IsVisible());
        Assert.Single(_w.Engine.Sdks.SimulatedReview!.Launches);

        Ui.WinPanel.NewGame();
        // Repeats the step from 6 to 7 that opened the prompt before; now that the rating is
        // stored, it has to stay closed.
        Profile.level = 6;
        EndLevel(win: true);
        Assert.False(Ui.RateUsPanel.IsVisible());
    }
}

/*
 * Boots the real game headless in this process and presses Escape through KeyBindings to check
 * when it is refused, when it pauses and when it resumes. The test owns the frame loop: RunUntil
 * lets the bot act and then steps the host, so frames run only while the test asks for them.
 * GameScreens tells from the engine when the level runs and gives access to the panels whose
 * visibility is checked.
 */
using System;
using System.IO;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Desktop.Tests;

/// <summary>What Escape does in a level of the real game, run headless in this process.</summary>
[Collection(EngineCollection.Name)]
public class EscapeKeyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "desktop-escape-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test only passes this path as --data-dir and never creates it, so it may be missing,
        // and Directory.Delete throws on a missing folder.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void EscapePausesOnceThePauseButtonShowsAndResumesAPausedLevel()
    {
        Assert.True(HostOptions.TryParse(["--headless", "--seed", "1", "--mode", "FindBaby", "--data-dir", _dir], out HostOptions options, out string error), error);
        using var session = new GameSession(options, "Headless", GameBoot.Boot, clock: HeadlessRunner.CreateClock(options));
        var screens = new GameScreens();
        var bot = new PlayerBot(options.Bot, options.Mode, session.Seed, screens);
        var host = new HeadlessHost(session.Engine, HeadlessRunner.FrameSeconds, moveClock: true) { AfterFrame = session.FrameDone };
        bool RunUntil(Func<bool> condition, double seconds)
        {
            // A second counts as 60 steps, so 30 allows at most 1800. The condition is tested
            // before each step, so one that already holds costs no frame, and again after the
            // loop, so the last frame counts too.
            for (int i = 0; i < seconds * 60; i++)
            {
                if (condition()) return true;
                bot.Act(session.Engine);
                host.Step(HeadlessRunner.FrameSeconds);
            }

            return condition();
        }

        var ui = session.Engine.Ui;
        Assert.True(RunUntil(() => screens.LevelRunning(session.Engine), 30), "the level never started");
        UIManager panels = screens.Ui!;

        // The pause button comes ten seconds after set-up; until then Escape does nothing.
        Assert.False(KeyBindings.PressEscape(ui));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(RunUntil(() => panels.InGamePanel.btPause!.ActiveInHierarchy, 11), "no pause button");

        // The second round shows that a resumed level can be paused again.
        for (int round = 0; round < 2; round++)
        {
            Assert.True(KeyBindings.PressEscape(ui));
            Assert.True(RunUntil(() => panels.PausePanel.IsVisible(), 1));
            Assert.Equal(0f, Time.TimeScale);
            // RunUntil steps no frame if the panel is already visible, so this step guarantees a
            // frame between pausing and resuming.
            host.Step(HeadlessRunner.FrameSeconds);

            Assert.True(KeyBindings.PressEscape(ui));
            // No frame is stepped first: the press itself must hide the panel and restore the time
            // scale.
            Assert.False(panels.PausePanel.IsVisible());
            Assert.Equal(1f, Time.TimeScale);
            Assert.True(RunUntil(() => screens.LevelRunning(session.Engine), 1));
        }
    }
}

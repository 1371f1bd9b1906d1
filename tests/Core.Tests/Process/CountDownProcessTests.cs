/*
 * Tests countdown processes that a process manager advances by frame time, while time spent paused
 * is measured on the engine's clock. The two sources are driven separately: UpdateProcesses
 * supplies frame seconds and the manual clock moves only when a test advances it. Launch wires the
 * tick list and starts the countdown, and tests then compare the ticks with the current number and
 * state.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Timing;
using TolvaGame.Core.Runtime.Process;
using Xunit;

namespace Core.Tests.Process;

[Collection(EngineCollection.Name)]
public class CountDownProcessTests
{
    private readonly ManualClock _clock = new();
    private readonly ProcessManager _manager = new();
    private readonly List<int> _ticks = new();
    private readonly GameEngine _engine;

    public CountDownProcessTests() => _engine = new GameEngine(new EngineOptions { Clock = _clock });

    /// <summary>
    /// The callback is attached before launching because the start number is reported at launch,
    /// before any update.
    /// </summary>
    private CountDownProcess Launch(int start, int end)
    {
        var countdown = new CountDownProcess(start, end);
        countdown.TimeUpdateCallback += _ticks.Add;
        _manager.LaunchProcess(countdown);
        return countdown;
    }

    [Fact]
    public void CallsBackOncePerSecondOfFrameTimeAndEndsOnTheEndNumber()
    {
        var countdown = Launch(5, 0);
        bool ended = false;
        countdown.TerminateCallback += () => ended = true;

        // Four frames of 0.25 make one second, so five seconds take 20 frames. The limit of 30
        // stops the loop if the countdown never ends.
        for (int frame = 0; frame < 30 && !ended; frame++)
        {
            _manager.UpdateProcesses(0.25f);
        }

        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }, _ticks);
        Assert.True(ended);
        Assert.Equal(0, countdown.Current);
        Assert.Equal(ProcessState.TERMINATED, countdown.State);
    }

    /// <summary>
    /// The 2.5 second frame gives one tick and the remaining 1.5 seconds are lost. Had they been
    /// kept, the next 0.5 would have brought another tick.
    /// </summary>
    [Fact]
    public void ALongFrameTicksOnceAndDropsTheSurplus()
    {
        Launch(5, 0);
        _manager.UpdateProcesses(2.5f);
        _manager.UpdateProcesses(0.5f);

        Assert.Equal(new[] { 5, 4 }, _ticks);
    }

    /// <summary>
    /// Resuming subtracts the paused seconds in one step without calling back, so the list still
    /// holds only 5. Three seconds leave 2, while both 5 and 10 stop at 0 and terminate the
    /// process.
    /// </summary>
    [Theory]
    [InlineData(3, 2, ProcessState.STARTED)]
    [InlineData(10, 0, ProcessState.TERMINATED)]
    [InlineData(5, 0, ProcessState.TERMINATED)]
    public void TimeSpentPausedIsTakenOffOnResume(int pausedSeconds, int shows, ProcessState state)
    {
        var countdown = Launch(5, 0);

        countdown.Pause(true);
        _clock.Advance(pausedSeconds);
        countdown.Pause(false);

        Assert.Equal(shows, countdown.Current);
        Assert.Equal(state, countdown.State);
        Assert.Equal(new[] { 5 }, _ticks);
    }

    /// <summary>
    /// Only the first resume takes time off: 10 - 3 = 7, and the two seconds that pass before the
    /// second resume do not count.
    /// </summary>
    [Fact]
    public void ASecondResumeDoesNotTakeThePauseOffAgain()
    {
        var countdown = Launch(10, 0);
        countdown.Pause(true);
        _clock.Advance(3);
        countdown.Pause(false);
        _clock.Advance(2);
        countdown.Pause(false);

        Assert.Equal(7, countdown.Current);
    }

    /// <summary>
    /// Five hours on the wall clock change nothing; only the two advanced seconds are taken off.
    /// </summary>
    [Fact]
    public void MovingTheDeviceClockDoesNotCountAsPauseTime()
    {
        var countdown = Launch(10, 0);
        countdown.Pause(true);
        _clock.SetWallClock(_clock.UtcNow.AddHours(5));
        _clock.Advance(2);
        countdown.Pause(false);

        Assert.Equal(8, countdown.Current);
    }

    [Fact]
    public void APauseThatReachesTheEndEndsItWithoutTickingBelowTheEnd()
    {
        var countdown = Launch(3, 0);
        bool ended = false;
        countdown.TerminateCallback += () => ended = true;
        _manager.UpdateProcesses(0.9f);

        countdown.Pause(true);
        _clock.Advance(4);
        countdown.Pause(false);
        // Together with the earlier 0.9 this would complete a second, so a countdown still running
        // would tick here.
        _manager.UpdateProcesses(0.5f);

        Assert.True(ended);
        Assert.Equal(0, countdown.Current);
        Assert.Equal(new[] { 3 }, _ticks);
    }

    /// <summary>
    /// The flag stays set through the first two updates, but it holds the count only once the
    /// platform reads "iOS".
    /// </summary>
    [Fact]
    public void TheIosOnlyPauseFlagDoesNotHoldTheCountdownElsewhere()
    {
        var countdown = new CountDownProcessPause(3, 0);
        var ticks = new List<int>();
        countdown.TimeUpdateCallback += ticks.Add;
        _manager.LaunchProcess(countdown);

        countdown.Pause(true);
        _manager.UpdateProcesses(1f);
        Assert.Equal(new[] { 3, 2 }, ticks);

        _engine.App.Platform = "iOS";
        _manager.UpdateProcesses(1f);
        Assert.Equal(new[] { 3, 2 }, ticks);

        countdown.Pause(false);
        _manager.UpdateProcesses(1f);
        Assert.Equal(new[] { 3, 2, 1 }, ticks);
    }
}

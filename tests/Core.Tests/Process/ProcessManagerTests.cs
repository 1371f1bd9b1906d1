/*
 * Pins down the order in which ProcessManager runs begin, update, terminate and follow-up steps,
 * and what it does on cancel, pause and exceptions. Scripted processes and callbacks write to one
 * shared journal, and Pass puts a marker in front of each update, so a test can compare the whole
 * sequence and see which pass an event fell in. LaunchProcess begins a process at once, which is
 * why begin entries stand before the first marker. Log checks read the engine created alongside
 * the manager.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Diagnostics;
using TolvaGame.Core.Runtime.Process;
using Xunit;

namespace Core.Tests.Process;

[Collection(EngineCollection.Name)]
public class ProcessManagerTests
{
    private readonly List<string> _journal = new();
    private readonly ProcessManager _manager = new();
    private readonly GameEngine _engine = new();

    private ScriptedProcess Make(string name) => new(name, _journal);

    /// <summary>
    /// Writes the marker before updating, so the entries after it belong to this pass.
    /// </summary>
    private void Pass(string marker)
    {
        _journal.Add("-- " + marker);
        _manager.UpdateProcesses(0.1f);
    }

    [Fact]
    public void ATerminatingProcessEndsInItsPassAndItsFollowUpsStartAtTheEndOfIt()
    {
        var a = Make("a");
        a.OnUpdate = p => p.Terminate();
        a.TerminateCallback += () => _journal.Add("a.callback");
        a.Attach(Make("x"));
        a.Attach(Make("y"));

        _manager.LaunchProcess(a);
        Pass("1");
        Pass("2");

        // The process's own hook comes before the subscribers, and follow-ups begin after both, in
        // the order they were attached. They get their first update only in the next pass.
        Assert.Equal(
            new[]
            {
                "a.begin", "-- 1", "a.update", "a.terminate", "a.callback", "x.begin", "y.begin",
                "-- 2", "x.update", "y.update",
            },
            _journal);
        Assert.Equal(ProcessState.TERMINATED, a.State);
    }

    [Fact]
    public void ACancelledProcessIsOnlyDroppedAndItsFollowUpsNeverStart()
    {
        var a = Make("a");
        a.TerminateCallback += () => _journal.Add("a.callback");
        a.Attach(Make("x"));
        _manager.LaunchProcess(a);

        // Cancel only changes the state here. The manager looks at it after the update, so the
        // process still gets one update in the next pass.
        a.Cancel();
        Pass("1");
        Pass("2");

        // Cancelled from outside: one more update, then gone without any end hook.
        Assert.Equal(new[] { "a.begin", "-- 1", "a.update", "-- 2" }, _journal);
        Assert.True(_engine.Log.Contains(LogLevel.Info, "count down Cancel"));
    }

    [Fact]
    public void AnUpdateAfterAnOutsideCancelCanStillTerminate()
    {
        var a = Make("a");
        // Terminate called from that last update wins over the earlier cancel, so the terminate
        // hook runs after all.
        a.OnUpdate = p => p.Terminate();
        _manager.LaunchProcess(a);

        a.Cancel();
        Pass("1");

        Assert.Equal(new[] { "a.begin", "-- 1", "a.update", "a.terminate" }, _journal);
    }

    [Fact]
    public void ASubscriberThatRestartsTheProcessKeepsItRunningAndFollowUpsStartAnyway()
    {
        var a = Make("a");
        a.OnUpdate = p =>
        {
            // Updates is not reset by a restart, so it is 2 in the second pass and the process
            // does not terminate again.
            if (p.Updates == 1)
            {
                p.Terminate();
            }
        };
        // Start runs inside the terminate callback, so the process is already STARTED when the
        // manager checks it, and it stays in the list. Its second begin therefore comes before
        // x.begin.
        a.TerminateCallback += () => a.Start();
        a.Attach(Make("x"));
        _manager.LaunchProcess(a);

        Pass("1");
        Pass("2");

        Assert.Equal(
            new[] { "a.begin", "-- 1", "a.update", "a.terminate", "a.begin", "x.begin", "-- 2", "a.update", "x.update" },
            _journal);
        Assert.Equal(ProcessState.STARTED, a.State);
    }

    [Fact]
    public void AProcessLaunchedDuringAPassIsAdvancedInThatPass()
    {
        var a = Make("a");
        var b = Make("b");
        a.OnUpdate = p =>
        {
            if (p.Updates == 1)
            {
                _manager.LaunchProcess(b);
            }
        };
        _manager.LaunchProcess(a);

        Pass("1");

        // The begin of b falls inside the update of a, and its update follows in the same pass.
        // Follow-ups differ: they wait for the next pass.
        Assert.Equal(new[] { "a.begin", "-- 1", "a.update", "b.begin", "b.update" }, _journal);
    }

    [Fact]
    public void PauseReachesOnlyProcessesStillRunning()
    {
        var running = Make("running");
        var ended = Make("ended");
        var cancelled = Make("cancelled");
        _manager.LaunchProcess(running);
        _manager.LaunchProcess(ended);
        _manager.LaunchProcess(cancelled);
        // Ending these two outside a pass leaves them with the manager, so pausing has to go by
        // state and not by presence in the list.
        ended.Terminate();
        cancelled.Cancel();
        // Drops the begin entries and ended.terminate, so that only the effect of the pause is
        // compared.
        _journal.Clear();

        _manager.PauseProcesses(true);

        Assert.Equal(new[] { "running.pause True" }, _journal);
    }

    /// <summary>
    /// Names the place where the bad process throws: in its update before Terminate is called, in
    /// its terminate hook, or in a subscriber.
    /// </summary>
    public static TheoryData<string> FaultSites => new() { "update", "terminate", "callback" };

    [Theory]
    [MemberData(nameof(FaultSites))]
    public void AThrowingProcessIsLoggedAndCancelledWhileTheRestOfThePassGoesOn(string site)
    {
        var bad = Make("bad");
        var good = Make("good");
        int callbacks = 0;
        bad.OnUpdate = p =>
        {
            if (site == "update")
            {
                throw new InvalidOperationException("boom in update");
            }

            p.Terminate();
        };
        bad.OnEnd = _ =>
        {
            if (site == "terminate")
            {
                throw new InvalidOperationException("boom in terminate");
            }
        };
        bad.TerminateCallback += () =>
        {
            callbacks++;
            if (site == "callback")
            {
                throw new InvalidOperationException("boom in callback");
            }
        };
        bad.Attach(Make("follow"));
        good.OnUpdate = p => p.Terminate();
        good.Attach(Make("next"));
        _manager.LaunchProcess(bad);
        // Launched after the bad process, so it is only reached if the pass survives the
        // exception.
        _manager.LaunchProcess(good);

        Pass("1");
        Pass("2");

        Assert.Equal(ProcessState.CANCELLED, bad.State);
        Assert.True(_engine.Log.Contains(LogLevel.Exception, "boom in " + site));
        // The failing update is the only one. Unlike a cancel from outside, the state changes
        // during the pass, so no further update follows.
        Assert.Equal(1, bad.Updates);
        // A throw in update happens before Terminate, so the hook is not reached. At the other two
        // sites it runs once and has written its entry before anything throws.
        Assert.Equal(site == "update" ? 0 : 1, _journal.FindAll(e => e == "bad.terminate").Count);
        Assert.True(callbacks <= 1);
        // Cancelling overrides the termination already under way, so even a fault in a subscriber
        // keeps the follow-up from starting.
        Assert.DoesNotContain("follow.begin", _journal);

        // The healthy process ended and its follow-up started and ran.
        Assert.Single(_journal.FindAll(e => e == "good.terminate"));
        Assert.Contains("next.begin", _journal);
        Assert.Contains("next.update", _journal);
    }

    [Fact]
    public void AFollowUpWhoseBeginThrowsIsDroppedAndTheOthersStart()
    {
        var a = Make("a");
        var broken = Make("broken");
        // Throws while the manager is starting follow-ups at the end of a pass. The next one in
        // line must still begin.
        broken.OnStart = _ => throw new InvalidOperationException("boom in begin");
        a.OnUpdate = p => p.Terminate();
        a.Attach(broken);
        a.Attach(Make("fine"));
        _manager.LaunchProcess(a);

        Pass("1");
        Pass("2");

        Assert.Equal(ProcessState.CANCELLED, broken.State);
        Assert.Equal(0, broken.Updates);
        Assert.Contains("fine.update", _journal);
        Assert.True(_engine.Log.Contains(LogLevel.Exception, "boom in begin"));
    }
}

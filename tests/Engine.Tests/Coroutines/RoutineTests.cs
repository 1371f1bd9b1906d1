/*
 * Checks how routines started on a behaviour advance as frames are run by hand. A test attaches a
 * small behaviour to a scene object, starts an iterator on it, steps the headless host and then
 * looks at what the iterator logged and whether its handle still runs. The iterators at the bottom
 * isolate one kind of step each: a null yield, a given wait object, an end-of-frame wait, a nested
 * iterator or an exception. Host and scene object must exist before the routine starts, since the
 * first part of the iterator runs inside the start call.
 */
using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Coroutines;
using Engine.Hosting;
using Engine.Objects;
using Engine.Scenes;
using Xunit;

namespace Engine.Tests.Coroutines;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because they read and
/// set the static Time.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RoutineTests
{
    // 0.1 s frames keep the arithmetic readable.
    private readonly HeadlessHost _host = new(new EngineOptions(), 0.1f);

    private Host MakeHost() => new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void StartRunsToTheFirstWaitInsideTheCallAndNullResumesNextFrame()
    {
        var h = MakeHost();
        var log = new List<long>();
        // Three yields give four entries: frame 0 is logged inside this call, then frames 1, 2 and
        // 3 as the null waits resume.
        h.StartRoutine(Steps(log, 3));
        Assert.Equal(new long[] { 0 }, log);
        _host.RunFrames(3);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, log);
    }

    /// <summary>
    /// A scaled wait uses up frame time multiplied by the scale: at 0.5, a 0.1 s frame counts for
    /// 0.05 s, so 0.5 s takes 10 frames. A real-time wait takes 5 at either scale tested.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, false, 5)] // scaled 0.5 s at scale 1: 5 frames of 0.1 s
    [InlineData(0.5f, 0.5f, false, 10)] // at half speed it takes twice as many frames
    [InlineData(0f, 0.5f, true, 5)] // real-time waits ignore a frozen clock
    [InlineData(1f, 0.5f, true, 5)]
    public void WaitsMeasureScaledOrRealTime(float timeScale, float seconds, bool real, int expectedFrames)
    {
        var h = MakeHost();
        Time.TimeScale = timeScale;
        bool done = false;
        h.StartRoutine(WaitThen(real ? new WaitRealSeconds(seconds) : new WaitSeconds(seconds), () => done = true));
        Assert.Equal(expectedFrames, _host.FramesUntil(() => done, 50));
    }

    [Fact]
    public void AScaledWaitNeverEndsWhileTimeIsFrozen()
    {
        var h = MakeHost();
        Time.TimeScale = 0f;
        bool done = false;
        h.StartRoutine(WaitThen(new WaitSeconds(0.1f), () => done = true));
        // A hundred frames would cover the 0.1 s wait many times over if frozen frames counted for
        // anything.
        _host.RunFrames(100);
        Assert.False(done);
        Time.TimeScale = 1f;
        _host.RunFrames(2);
        Assert.True(done);
    }

    [Fact]
    public void WaitUntilAndOperationsResumeOnALaterFrameOnceTrue()
    {
        var h = MakeHost();
        bool flag = false;
        bool done = false;
        h.StartRoutine(WaitThen(new WaitUntil(() => flag), () => done = true));
        _host.RunFrames(3);
        Assert.False(done);
        flag = true;
        _host.RunFrames(1);
        Assert.True(done);

        _host.Engine.Scenes.Register("map", () => new SceneObject("m"));
        SceneOperation op = _host.Engine.Scenes.LoadSceneAdditiveAsync("map");
        bool loaded = false;
        // The callback stores IsDone rather than true, so the test also fails if the routine
        // resumes before the load has finished.
        h.StartRoutine(WaitThen(op, () => loaded = op.IsDone));
        Assert.Equal(1, _host.FramesUntil(() => loaded, 10));
    }

    [Fact]
    public void EndOfFrameWaitsResumeInTheSameFrameAfterLateUpdate()
    {
        var h = MakeHost();
        var order = new List<string>();
        h.Journal = order;
        // Started before the frame, the routine is already parked on its wait when update and late
        // update write to the same list, so the list shows the order within one frame.
        h.StartRoutine(EndOfFrame(order));
        _host.RunFrames(1);
        Assert.Equal(new[] { "update", "late", "end" }, order);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void ARoutineStopsWhenItsBehaviourGoesAwayOrIsStopped(string how)
    {
        var h = MakeHost();
        var log = new List<long>();
        // With 100 yields and two frames run, the iterator has plenty left, so a halt seen below
        // cannot be its natural end.
        var routine = h.StartRoutine(Steps(log, 100));
        _host.RunFrames(2);
        switch (how)
        {
            case "disable": h.Enabled = false; break;
            case "deactivate": h.SceneObject.SetActive(false); break;
            case "destroy": EngineObject.DestroyImmediate(h.SceneObject); break;
            default: h.StopRoutine(routine); break;
        }

        Assert.False(routine.IsRunning);
        int count = log.Count;
        if (how == "disable")
        {
            // Enabling the behaviour again shows that disabling ended the routine rather than
            // pausing it: the log must not grow in the next five frames.
            h.Enabled = true;
        }

        _host.RunFrames(5);
        Assert.Equal(count, log.Count);
        routine.Stop(); // safe on a finished handle
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParentAndAStaleHandleNeverTouchesAReusedRecord()
    {
        var h = MakeHost();
        var log = new List<string>();
        var first = h.StartRoutine(Parent(log));
        _host.RunFrames(5);
        Assert.Equal(new[] { "parent-start", "child", "child", "parent-end" }, log);
        Assert.False(first.IsRunning);

        var second = h.StartRoutine(Steps(new List<long>(), 100)); // may reuse the record
        // The old handle is stopped while a newer routine is live. If a handle were matched by its
        // record alone, this call could end the second routine.
        first.Stop();
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedAndStopped()
    {
        // Set before the routine throws, so that the entry can be looked up afterwards.
        _host.Engine.Log.CaptureWhileDisabled = true;
        var h = MakeHost();
        var r = h.StartRoutine(Throws());
        _host.RunFrames(2);
        Assert.False(r.IsRunning);
        Assert.True(_host.Engine.Log.Contains(Diagnostics.LogLevel.Exception, "routine boom"));
    }

    private static IEnumerator Steps(List<long> log, int n)
    {
        // Logs n + 1 frame numbers but yields n times. Skipping the yield after the last entry
        // lets the iterator finish in the same resume that logs it.
        for (int i = 0; i <= n; i++)
        {
            log.Add(Time.FrameCount);
            if (i < n)
            {
                yield return null;
            }
        }
    }

    private static IEnumerator WaitThen(object wait, System.Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator EndOfFrame(List<string> order)
    {
        yield return WaitEndOfFrame.Instance;
        order.Add("end");
    }

    private static IEnumerator Parent(List<string> log)
    {
        log.Add("parent-start");
        yield return Child(log);
        log.Add("parent-end");
    }

    private static IEnumerator Child(List<string> log)
    {
        log.Add("child");
        yield return null;
        log.Add("child");
    }

    private static IEnumerator Throws()
    {
        // Yielding first moves the throw out of the start call and into a later frame.
        yield return null;
        throw new System.InvalidOperationException("routine boom");
    }

    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Stays null unless a test sets it, and then the update callbacks record nothing.
        /// </summary>
        public List<string>? Journal { get; set; }

        protected override void OnUpdate() => Journal?.Add("update");

        protected override void OnLateUpdate() => Journal?.Add("late");
    }
}

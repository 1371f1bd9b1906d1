/*
 * Checks the queue that carries work from any thread to the one calling Drain. Tests post actions,
 * then call Drain with a frame number and a time in seconds they choose themselves, so no engine
 * or real clock is involved. Those two arguments are also the queue's idea of "now", from which
 * delays in frames and seconds are counted. Actions leave their traces in _ran or in captured
 * locals, which the tests check after draining.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Core;

public class MainThreadQueueTests
{
    private readonly Logger _log = new();
    private readonly List<string> _ran = new();

    [Fact]
    public void PostRunsAtTheNextDrainInPostOrderNeverInsidePost()
    {
        var q = new MainThreadQueue(_log);
        q.Post(() => _ran.Add("a"));
        q.Post(() => _ran.Add("b"));

        Assert.Empty(_ran);
        Assert.Equal(2, q.Pending);

        q.Drain(1, 0.016);
        Assert.Equal(new[] { "a", "b" }, _ran);
        Assert.Equal(0, q.Pending);

        q.Drain(2, 0.033);
        Assert.Equal(2, _ran.Count);
    }

    [Fact]
    public void ActionsPostedWhileDrainingWaitForTheNextDrain()
    {
        var q = new MainThreadQueue(_log);
        q.Post(() =>
        {
            _ran.Add("first");
            q.Post(() => _ran.Add("posted inside"));
            q.PostAfterFrames(1, () => _ran.Add("one frame later"));
            // Zero seconds is already due, yet it waits like the others. The next drain passes the
            // same time, 1.0, so it is the new drain and not the clock that releases it.
            q.PostAfterSeconds(0, () => _ran.Add("zero seconds"));
        });

        q.Drain(1, 1.0);
        Assert.Equal(new[] { "first" }, _ran);
        Assert.Equal(3, q.Pending);

        q.Drain(2, 1.0);
        Assert.Equal(new[] { "first", "posted inside", "one frame later", "zero seconds" }, _ran);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(10, 1)]
    [InlineData(10, 5)]
    public void PostAfterFramesRunsExactlyThatManyFramesAfterTheCurrentOne(long currentFrame, int frames)
    {
        var q = new MainThreadQueue(_log);
        // A new queue counts from frame 0, so a drain is needed only to move it to a later
        // starting frame.
        if (currentFrame > 0)
        {
            q.Drain(currentFrame, 0);
        }

        long ranAt = -1;
        // Declared outside the loop so that the lambda reads the frame being drained when it runs,
        // not the one at posting.
        long frame = currentFrame;
        q.PostAfterFrames(frames, () => ranAt = frame);
        // Goes two frames beyond the due one; a second run would overwrite ranAt with a later
        // frame. From frame 10 with a delay of 5, it must run at 15 and not again at 16 or 17.
        for (frame = currentFrame + 1; frame <= currentFrame + frames + 2; frame++)
        {
            q.Drain(frame, 0);
        }

        Assert.Equal(currentFrame + frames, ranAt);
    }

    [Fact]
    public void PostAfterSecondsRunsAtTheFirstDrainPastTheDueTime()
    {
        var q = new MainThreadQueue(_log);
        q.Drain(1, 2.0);
        double ranAt = -1;
        double now = 2.0;
        // Due at 2.0 + 0.5 = 2.5: the drains at 2.2 and 2.49 are too early, and the one at exactly
        // 2.5 counts as due.
        q.PostAfterSeconds(0.5, () => ranAt = now);

        long frame = 2;
        foreach (double t in new[] { 2.2, 2.49, 2.5, 2.6 })
        {
            now = t;
            q.Drain(frame++, t);
        }

        Assert.Equal(2.5, ranAt);
    }

    [Fact]
    public void ThrowingActionIsLoggedAndTheOthersStillRun()
    {
        var q = new MainThreadQueue(_log);
        q.Post(() => _ran.Add("before"));
        q.Post(() => throw new InvalidOperationException("completion broke"));
        q.Post(() => _ran.Add("after"));

        q.Drain(1, 0);

        Assert.Equal(new[] { "before", "after" }, _ran);
        Assert.True(_log.Contains(LogLevel.Exception, "completion broke"));
    }

    [Fact]
    public void PostsFromManyThreadsAllRunOnceOnTheDrainingThread()
    {
        var q = new MainThreadQueue(_log);
        int count = 0;
        int drainThread = Environment.CurrentManagedThreadId;
        bool wrongThread = false;
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 500; i++)
            {
                q.Post(() =>
                {
                    // A plain increment is not atomic, so reaching exactly 8 x 500 = 4000 also
                    // relies on the actions running one at a time.
                    count++;
                    wrongThread |= Environment.CurrentManagedThreadId != drainThread;
                });
            }
        });

        Assert.Equal(4000, q.Pending);
        q.Drain(1, 0);
        Assert.Equal(4000, count);
        Assert.False(wrongThread);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void PostAfterFramesRejectsFramesBelowOne(int frames)
    {
        var q = new MainThreadQueue(_log);
        Assert.Throws<ArgumentOutOfRangeException>(() => q.PostAfterFrames(frames, () => { }));
    }

    /// <summary>
    /// NaN compares false with any time, so such an action would never come due; a negative delay
    /// would lie in the past.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.5)]
    public void PostAfterSecondsRejectsTimesThatWouldNeverOrWronglyComeDue(double seconds)
    {
        var q = new MainThreadQueue(_log);
        Assert.Throws<ArgumentOutOfRangeException>(() => q.PostAfterSeconds(seconds, () => { }));
        Assert.Equal(0, q.Pending);
    }
}

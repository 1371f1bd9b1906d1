/*
 * Tests the Tween handle: what Kill, Pause and the setters do while a tween runs, after it has
 * ended, and on a default handle. Each test starts tweens on a TweenSystem, steps it with Run in
 * quarter-second frames, and reads back the values and the order of events that the callbacks
 * recorded. The logger is shared with the system, so exceptions thrown in callbacks can be looked
 * up there.
 */
using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests.Tweens;

public class TweenHandleTests
{
    private readonly Logger _log = new();
    private readonly TweenSystem _tweens;
    private readonly List<string> _events = new();

    public TweenHandleTests()
    {
        _tweens = new TweenSystem(_log);
    }

    private void Run(int frames, float dt = 0.25f)
    {
        for (int i = 0; i < frames; i++)
        {
            _tweens.Update(dt, dt);
        }
    }

    /// <summary>
    /// Selects the callback from which the test calls Kill on its own tween.
    /// </summary>
    public enum KillPoint
    {
        OnUpdate,
        OnComplete,
    }

    [Theory]
    [InlineData(KillPoint.OnUpdate, false, "update,kill")]
    [InlineData(KillPoint.OnUpdate, true, "update,update,complete,kill")]
    [InlineData(KillPoint.OnComplete, false, "update,update,update,update,complete,kill")]
    [InlineData(KillPoint.OnComplete, true, "update,update,update,update,complete,kill")]
    public void KillFromInsideItsOwnCallbackEndsItOnce(KillPoint where, bool complete, string expected)
    {
        float last = -1;
        // Assigned before the lambdas so that they can capture the variable. They see the real
        // handle, as the callbacks first run inside Run.
        Tween t = default;
        t = _tweens.Float(0, 1, 1, v => last = v)
            .OnUpdate(() =>
            {
                _events.Add("update");
                if (where == KillPoint.OnUpdate)
                {
                    t.Kill(complete);
                }
            })
            .OnComplete(() =>
            {
                _events.Add("complete");
                if (where == KillPoint.OnComplete)
                {
                    t.Kill(complete);
                }
            })
            .OnKill(() => _events.Add("kill"));

        // Ten frames are 2.5 s, well past the 1 s duration, so a callback raised twice would show
        // up.
        Run(10);

        Assert.Equal(expected, string.Join(",", _events));
        Assert.False(t.IsActive);
        Assert.Equal(0, _tweens.ActiveCount);
        // Killed without complete in the first frame, the value stays at a quarter of the default
        // OutQuad ease: 1 - 0.75 * 0.75 = 0.4375. The other cases reach 1.
        Assert.Equal(complete || where == KillPoint.OnComplete ? 1f : 0.4375f, last);
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void StaleHandleDoesNotReachTheTweenThatReusedItsRecord()
    {
        Tween old = _tweens.Float(0, 1, 0.25f, _ => { });
        // One 0.25 s frame finishes the first tween, so its handle is stale before the second
        // tween starts.
        Run(1);
        Assert.False(old.IsActive);

        var seen = new List<float>();
        Tween fresh = _tweens.Float(0, 1, 1, seen.Add).SetEase(Ease.Linear);

        old.Kill();
        old.Kill(complete: true);
        old.Pause();
        // If these reached the new tween, the 3 s delay would keep it silent during the four
        // frames below and the callback would add an event.
        old.SetLoops(5).SetDelay(3).OnComplete(() => _events.Add("stale complete"));
        Assert.Equal(0f, old.Duration);

        // The new tween ran and finished on time: none of the stale calls reached it.
        Run(4);
        Assert.False(fresh.IsActive);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
        Assert.Empty(_events);
    }

    [Fact]
    public void DefaultHandleIsInactiveAndIgnoresEverything()
    {
        Tween none = default;
        none.Kill();
        none.Kill(complete: true);
        none.Play();
        none.Pause();
        // The setters must return a usable handle even here, or the chain would break.
        none.OnUpdate(() => { }).OnComplete(() => { }).SetEase(Ease.InQuad).SetLoops(-1).SetIgnoreTimeScale();
        Assert.False(none.IsActive);
        Assert.False(none.IsPlaying);
        Assert.Equal(0f, none.Elapsed);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndEvenDuringTheDelay()
    {
        float last = -1;
        Tween t = _tweens.Float(3, 7, 1, v => last = v).SetDelay(5).OnComplete(() => _events.Add("complete"));
        Run(1);
        // Just 0.25 s of the 5 s delay has passed, so the tween has not started; it still shows
        // its end value and raises complete.
        t.Kill(complete: true);
        Assert.Equal(7f, last);
        Assert.Equal(new[] { "complete" }, _events);

        Tween u = _tweens.Float(3, 7, 1, v => last = v).OnComplete(() => _events.Add("again"));
        u.Kill();
        Run(4);
        Assert.Equal(7f, last);
        // The one event belongs to the first tween: Kill without complete raises no complete on
        // the second.
        Assert.Single(_events);
    }

    [Theory]
    [InlineData("value")]
    [InlineData("update")]
    [InlineData("complete")]
    public void ThrowingCallbackIsLoggedAndKillsOnlyItsTween(string thrower)
    {
        Tween bad = _tweens.Float(0, 1, 0.5f, _ =>
            {
                if (thrower == "value")
                {
                    throw new InvalidOperationException("boom in value");
                }
            })
            .OnUpdate(() =>
            {
                if (thrower == "update")
                {
                    throw new InvalidOperationException("boom in update");
                }
            })
            .OnComplete(() =>
            {
                // Recorded before the throw, so the event list shows whether complete was reached.
                _events.Add("bad complete");
                if (thrower == "complete")
                {
                    throw new InvalidOperationException("boom in complete");
                }
            });
        var good = new List<float>();
        _tweens.Float(0, 1, 1, good.Add).SetEase(Ease.Linear);

        Run(4);

        Assert.False(bad.IsActive);
        Assert.True(_log.Contains(LogLevel.Exception, "boom in " + thrower));
        // A throw in the value or update callback comes in the first frame and kills the tween, so
        // its complete never runs. In the third case the event is added just before the throw.
        Assert.Equal(thrower == "complete" ? new[] { "bad complete" } : Array.Empty<string>(), _events);
        // The second tween misses no frame, although the first one threw during the same updates.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, good);
    }

    [Fact]
    public void BadArgumentsAreRejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _tweens.Float(0, 1, -1, _ => { }));
        // NaN needs its own row because a plain "less than zero" test is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => _tweens.Float(0, 1, float.NaN, _ => { }));
        Tween t = _tweens.Float(0, 1, 1, _ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetDelay(-1));
        // -1 is a valid count and means endless loops, so -2 is the first value to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetLoops(-2));
        Assert.Throws<ArgumentNullException>(() => _tweens.Delay(1, null!));
        // The rejected calls left no tween behind, and the refused settings did not end the valid
        // one.
        Assert.Equal(1, _tweens.ActiveCount);
    }
}

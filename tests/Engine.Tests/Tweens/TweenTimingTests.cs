/*
 * Tests when tweens advance and which values they show: time scale, pause, delay, loops, easing
 * and integer rounding. Each test starts tweens that append to a list, steps the system with Run,
 * and compares the whole list, so a missing, extra or misplaced call fails as well as a wrong
 * value. Run takes scaled and unscaled time apart, which lets a test stop one while the other goes
 * on. Frame times such as 0.25 are exact in binary, so many checks need no tolerance.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests.Tweens;

public class TweenTimingTests
{
    private readonly Logger _log = new();
    private readonly TweenSystem _tweens;
    private readonly List<string> _events = new();

    public TweenTimingTests()
    {
        _tweens = new TweenSystem(_log);
    }

    private void Run(int frames, float dt, float unscaled)
    {
        for (int i = 0; i < frames; i++)
        {
            _tweens.Update(dt, unscaled);
        }
    }

    /// <summary>
    /// At most three decimals, with a point whatever the machine's culture, so the text matches the
    /// expected strings.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    [Fact]
    public void AtTimeScaleZeroScaledTweensFreezeWhileUnscaledOnesRun()
    {
        var scaled = new List<float>();
        var unscaled = new List<float>();
        _tweens.Float(0, 1, 1, scaled.Add).SetEase(Ease.Linear);
        _tweens.Float(0, 1, 1, unscaled.Add).SetEase(Ease.Linear).SetIgnoreTimeScale()
            .OnComplete(() => _events.Add("unscaled done"));

        // Eight frames are 2 s of unscaled time, twice what the unscaled tween needs, so extra
        // calls after its end would show.
        Run(8, 0f, 0.25f);

        // The frozen tween showed its start value once and then stayed silent.
        Assert.Equal(new[] { 0f }, scaled);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, unscaled);
        Assert.Equal(new[] { "unscaled done" }, _events);
        Assert.Equal(1, _tweens.ActiveCount);

        // Back at normal speed it carries on from where it stopped.
        Run(1, 0.5f, 0.5f);
        // The second value is 0.5 because the 2 s at scale zero added nothing to the tween's own
        // time.
        Assert.Equal(new[] { 0f, 0.5f }, scaled);
    }

    [Fact]
    public void PausedTweenHoldsUntilPlayed()
    {
        var seen = new List<float>();
        Tween t = _tweens.Float(0, 1, 1, seen.Add).SetEase(Ease.Linear);
        Run(1, 0.25f, 0.25f);
        t.Pause();
        Assert.False(t.IsPlaying);
        // The pause lasts 1 s, as long as the tween itself; if that time counted, the tween would
        // be over by now.
        Run(4, 0.25f, 0.25f);
        t.Play();
        Run(1, 0.25f, 0.25f);
        Assert.Equal(new[] { 0.25f, 0.5f }, seen);
        Assert.Equal(0.5f, t.Elapsed);
    }

    // Halves round to the even neighbour, so even values are held longer than odd ones.
    [Theory]
    [InlineData(4, 0, 4f, 0.25f, "4,4,3,3,3,2,2,2,2,2,1,1,1,0,0,0")]
    [InlineData(0, 3, 1.5f, 0.25f, "0,1,2,2,2,3")]
    [InlineData(-2, 2, 2f, 0.25f, "-2,-1,0,0,0,1,2,2")]
    public void IntValuesRoundHalfToEven(int from, int to, float duration, float step, string expected)
    {
        var seen = new List<int>();
        _tweens.Int(from, to, duration, seen.Add).SetEase(Ease.Linear);
        // In the first row the raw values fall by 0.25 a frame: 3.75 and 3.5 both give 4, then
        // 3.25, 3 and 2.75 give 3, and 2.5 gives 2. The callback runs in each frame, even when the
        // rounded value is the same. The hundred frames outlast each row.
        Run(100, step, step);
        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void IntCountdownAtSixtyFramesASecondShowsEveryValueOnce()
    {
        var seen = new List<int>();
        _tweens.Int(60, 0, 60f, seen.Add).SetEase(Ease.Linear).OnComplete(() => _events.Add("done"));
        Run(3600, 1f / 60f, 1f / 60f);

        Assert.Equal(new[] { "done" }, _events);
        // One value per frame, with the end falling on the last of the 3600 frames despite the
        // rounding in 1f / 60f.
        Assert.Equal(3600, seen.Count);
        var frames = new int[61];
        for (int i = 0; i < seen.Count; i++)
        {
            Assert.True(i == 0 || seen[i] <= seen[i - 1], "counts down only");
            frames[seen[i]]++;
        }

        // Whole seconds for the inner values, shifted half a second at each end by the rounding.
        Assert.InRange(frames[60], 29, 31);
        Assert.InRange(frames[0], 29, 31);
        for (int v = 1; v < 60; v++)
        {
            // Both half-way points round to the even neighbour, so an even number holds for 61
            // frames and an odd one for 59, each with a margin of one frame.
            Assert.InRange(frames[v], v % 2 == 0 ? 60 : 58, v % 2 == 0 ? 62 : 60);
        }
    }

    [Fact]
    public void DelayThenUpdatesThenFinalValueThenCompleteThenKill()
    {
        _tweens.Float(10, 20, 1, v => _events.Add("value " + F(v)))
            .SetEase(Ease.Linear)
            .SetDelay(0.5f)
            .OnUpdate(() => _events.Add("update"))
            .OnComplete(() => _events.Add("complete"))
            .OnKill(() => _events.Add("kill"));
        _tweens.Delay(0.75f, () => _events.Add("delay callback")).OnComplete(() => _events.Add("delay complete"));

        Run(1, 0.25f, 0.25f);
        Assert.Empty(_events);

        // Time past the delay counts: 0.5 s into the tween.
        Run(1, 0.75f, 0.75f);
        // After 1 s in total the value tween is 0.5 s past its delay, so it shows 10 + 10 * 0.5 =
        // 15. The 0.75 s delay ends in the same frame, and its callback runs before its
        // OnComplete.
        Assert.Equal(new[] { "value 15", "update", "delay callback", "delay complete" }, _events);

        _events.Clear();
        Run(1, 0.5f, 0.5f);
        // Fixes the order within the last frame: the end value is set first, so the complete and
        // kill callbacks already see it.
        Assert.Equal(new[] { "value 20", "update", "complete", "kill" }, _events);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void TweenMadeDuringAnUpdateStartsCountingAtTheNextOne()
    {
        var inner = new List<float>();
        _tweens.Float(0, 1, 0.5f, _ => { }).OnComplete(() =>
            _tweens.Float(0, 1, 1, inner.Add).SetEase(Ease.Linear));

        Run(2, 0.25f, 0.25f);
        // The outer tween ends in the second frame and creates the inner one there. That frame's
        // time is not given to the new tween, which does not show its start value either.
        Assert.Empty(inner);
        Run(1, 0.25f, 0.25f);
        Assert.Equal(new[] { 0.25f }, inner);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ZeroDurationCompletesAtTheFirstUpdateWithTheEndValue(int loops)
    {
        var seen = new List<float>();
        _tweens.Float(1, 5, 0, seen.Add).SetLoops(loops).OnComplete(() => _events.Add("done"));
        Run(1, 0.016f, 0.016f);
        // The end value comes once, even with three loops, and the start value 1 is never shown.
        Assert.Equal(new[] { 5f }, seen);
        Assert.Equal(new[] { "done" }, _events);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 3, "0.25,0.5,0.75,1,0.75,0.5,0.25,0,0.25,0.5,0.75,1")]
    [InlineData(LoopType.Yoyo, 2, "0.25,0.5,0.75,1,0.75,0.5,0.25,0")]
    [InlineData(LoopType.Restart, 2, "0.25,0.5,0.75,1,0.25,0.5,0.75,1")]
    public void EachLoopEndsOnItsEndValueAndCompleteComesAfterTheLast(LoopType type, int loops, string expected)
    {
        var seen = new List<string>();
        int completes = 0;
        _tweens.Float(0, 1, 1, v => seen.Add(F(v))).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() =>
            {
                completes++;
                seen.Add("complete");
            });

        // The frame that ends a loop shows that loop's end value, not the start of the next, so a
        // restart goes from 1 to 0.25 without a 0. A yoyo with an even number of loops finishes
        // back at 0. Forty frames are 10 s, longer than the three loops of the longest row.
        Run(40, 0.25f, 0.25f);

        Assert.Equal(expected + ",complete", string.Join(",", seen));
        Assert.Equal(1, completes);
    }

    [Fact]
    public void LongFrameFinishesEveryLoopItSpansAtOnce()
    {
        var seen = new List<string>();
        Tween t = _tweens.Float(0, 1, 1, v => seen.Add(F(v))).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // 3.5 loops in one frame: the third (forward) loop ended last, the rest carries over.
        Run(1, 3.5f, 3.5f);
        // The tween is now 3.75 s in. The fourth loop runs backward and is 0.75 done, which gives
        // 1 - 0.75 = 0.25.
        Run(1, 0.25f, 0.25f);
        Assert.Equal(new[] { "1", "0.25" }, seen);
        Assert.True(t.IsActive);

        // An endless tween has no last loop, yet Kill with complete still shows the end value and
        // ends it.
        t.Kill(complete: true);
        Assert.Equal("1", seen[^1]);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f)]
    [InlineData(Ease.OutQuad, 0.4375f)]
    [InlineData(Ease.InQuad, 0.0625f)]
    [InlineData(Ease.InOutQuad, 0.125f)]
    [InlineData(Ease.InOutSine, 0.1464466f)]
    [InlineData(Ease.OutBack, 0.8174097f)]
    [InlineData(Ease.OutCubic, 0.578125f)]
    public void EasesShapeTheProgressAndEndExactly(Ease ease, float atQuarter)
    {
        var seen = new List<float>();
        _tweens.Float(0, 1, 1, seen.Add).SetEase(ease);
        Run(4, 0.25f, 0.25f);
        // Progress at a quarter of the time, for example InOutQuad: 2 * 0.25 * 0.25 = 0.125, and
        // OutCubic: 1 - 0.75^3 = 0.578125.
        Assert.Equal(atQuarter, seen[0], 5);
        // No tolerance here: the last value must be exactly 1, even for curves worked out with
        // sines or an overshoot.
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var seen = new List<float>();
        _tweens.Float(0, 1, 1, seen.Add);
        Run(1, 0.5f, 0.5f);
        // Halfway through, OutQuad gives 1 - 0.5 * 0.5 = 0.75, where a linear default would give
        // 0.5.
        Assert.Equal(0.75f, seen[0]);
    }
}

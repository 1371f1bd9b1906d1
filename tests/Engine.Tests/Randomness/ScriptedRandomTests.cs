/*
 * Checks a random source that replays queued values, records its calls as text and turns to a
 * seeded generator once the matching queue is empty. Tests enqueue values, draw, then compare both
 * the results and the recorded strings.
 */
using System;
using Engine.Randomness;
using Xunit;

namespace Engine.Tests.Randomness;

public class ScriptedRandomTests
{
    [Fact]
    public void QueuedValuesComeOutInOrderAndEveryCallIsRecorded()
    {
        var r = new ScriptedRandom();
        // Ints and floats wait in separate queues, so the interleaved draws below each take the
        // next value of their own type. Queued floats are returned as they are, not scaled into
        // the range.
        r.EnqueueInt(2, 0);
        r.EnqueueFloat(0.25f, 0.5f, 1.5f);

        Assert.Equal(2, r.Range(0, 4));
        Assert.Equal(0.25f, r.Value);
        Assert.Equal(0, r.Range(0, 10));
        Assert.Equal(0.5f, r.Range(0f, 2f));
        Assert.Equal(1.5f, r.Range(-1.5f, 3f));

        Assert.Equal(
            new[] { "Range(0,4)=2", "Value=0.25", "Range(0,10)=0", "Range(0,2)=0.5", "Range(-1.5,3)=1.5" },
            r.Calls);
    }

    /// <summary>
    /// The upper bound is exclusive, so 4 is refused for 0 to 4 just as -1 is.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 4)]
    [InlineData(-1, 0, 4)]
    [InlineData(10, 3, 10)]
    public void QueuedIntOutsideANonEmptyRangeThrows(int queued, int min, int max)
    {
        var r = new ScriptedRandom();
        r.EnqueueInt(queued);
        Assert.Throws<InvalidOperationException>(() => r.Range(min, max));
    }

    [Fact]
    public void EmptyRangeTakesOneQueuedIntButAnswersTheLowerBound()
    {
        var r = new ScriptedRandom();
        r.EnqueueInt(9, 1);

        // The 9 is used up and dropped; left in the queue, it would make the next draw throw.
        Assert.Equal(3, r.Range(3, 3));
        Assert.Equal(1, r.Range(0, 2));
        Assert.Equal(new[] { "Range(3,3)=3", "Range(0,2)=1" }, r.Calls);
    }

    [Fact]
    public void EmptyQueueFallsBackToTheGivenGenerator()
    {
        // A twin with the same seed. It stays in step provided the queued 1 does not advance the
        // fallback.
        var expected = new SeededRandom(77);
        var r = new ScriptedRandom(new SeededRandom(77));
        r.EnqueueInt(1);

        Assert.Equal(1, r.Range(0, 5));
        Assert.Equal(expected.Range(0, 100), r.Range(0, 100));
        Assert.Equal(expected.Value, r.Value);
        Assert.Equal(expected.InsideUnitSphere, r.InsideUnitSphere);
        Assert.Equal(4, r.Calls.Count);
        Assert.StartsWith("InsideUnitSphere=(", r.Calls[3], StringComparison.Ordinal);
    }

    [Fact]
    public void DefaultFallbackIsSeedZero()
    {
        var expected = new SeededRandom(0);
        var r = new ScriptedRandom();
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(expected.Range(0, 1000), r.Range(0, 1000));
        }
    }
}

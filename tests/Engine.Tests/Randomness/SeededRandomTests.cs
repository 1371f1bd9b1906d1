/*
 * Checks that the seeded generator is repeatable, respects its bounds and spreads its draws
 * evenly. Seeds are fixed, so even the statistical checks give the same result on each run. Two
 * kinds of test work together here: the pinned sequence catches a change in the numbers
 * themselves, while the range and spread tests catch a change that makes them wrong.
 */
using System;
using System.Numerics;
using Engine.Randomness;
using Xunit;

namespace Engine.Tests.Randomness;

public class SeededRandomTests
{
    [Fact]
    public void SameSeedGivesSameSequenceAndInitStateRestartsIt()
    {
        var a = new SeededRandom(1234);
        var b = new SeededRandom(1234);
        var first = new int[64];
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = a.Range(0, 1000);
            Assert.Equal(first[i], b.Range(0, 1000));
            Assert.Equal(a.Value, b.Value);
        }

        a.InitState(1234);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i], a.Range(0, 1000));
            // The first pass drew a Value after each int, so this one must too, or the ints would
            // fall out of step.
            _ = a.Value;
        }
    }

    [Fact]
    public void SequenceIsPinnedSoEveryMachineReplaysTheSameRun()
    {
        // Saved runs and replays depend on these exact numbers; a change here breaks them.
        var r = new SeededRandom(42);
        var seen = new int[8];
        for (int i = 0; i < seen.Length; i++)
        {
            seen[i] = r.Range(0, 1_000_000);
        }

        Assert.Equal(PinnedSeed42, seen);
    }

    /// <summary>
    /// The first eight draws of Range(0, 1_000_000) for seed 42, in order.
    /// </summary>
    private static readonly int[] PinnedSeed42 = { 824119, 872633, 942312, 901233, 969746, 1299, 164228, 464393 };

    [Fact]
    public void NeighbouringSeedsDiverge()
    {
        var a = new SeededRandom(0);
        var b = new SeededRandom(1);
        int same = 0;
        for (int i = 0; i < 100; i++)
        {
            // With about a billion possible values, even one chance match in 100 draws is very
            // unlikely, so three would mean related sequences.
            if (a.Range(0, 1 << 30) == b.Range(0, 1 << 30))
            {
                same++;
            }
        }

        Assert.True(same < 3, $"{same} equal draws");
    }

    /// <summary>
    /// The span from int.MinValue to int.MaxValue does not fit in an int, so a width computed as
    /// max - min in int arithmetic would overflow. The last case leaves just two possible values.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 3)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntRangeStaysInsideAndExcludesTheUpperBound(int min, int max)
    {
        var r = new SeededRandom(7);
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            // InRange includes both ends, hence max - 1.
            Assert.InRange(v, min, max - 1);
        }
    }

    /// <summary>
    /// In the last case max - min wraps round to 1 in int arithmetic and would look like a valid
    /// width.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void EmptyIntRangeReturnsTheLowerBound(int min, int max)
    {
        Assert.Equal(min, new SeededRandom(3).Range(min, max));
    }

    [Fact]
    public void IntRangeIsEvenlySpread()
    {
        var r = new SeededRandom(99);
        var counts = new int[6];
        const int draws = 60_000;
        for (int i = 0; i < draws; i++)
        {
            counts[r.Range(0, 6)]++;
        }

        foreach (int c in counts)
        {
            // Each face expects 10,000 draws with a standard deviation of about 91, so the 500
            // allowed is more than five deviations.
            Assert.InRange(c, 9_500, 10_500);
        }
    }

    /// <summary>
    /// Reversed bounds are accepted for floats, and equal bounds return that value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(10f, -10f)]
    [InlineData(3f, 3f)]
    public void FloatRangeAndValueStayInsideBothBounds(float min, float max)
    {
        var r = new SeededRandom(11);
        float lo = Math.Min(min, max);
        float hi = Math.Max(min, max);
        float seenLow = float.MaxValue;
        float seenHigh = float.MinValue;
        for (int i = 0; i < 20_000; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, lo, hi);
            Assert.InRange(r.Value, 0f, 1f);
            seenLow = Math.Min(seenLow, v);
            seenHigh = Math.Max(seenHigh, v);
        }

        // The draws cover the whole range rather than a corner of it.
        Assert.True(seenLow <= lo + (hi - lo) * 0.01f);
        Assert.True(seenHigh >= hi - (hi - lo) * 0.01f);
    }

    [Fact]
    public void InsideUnitSphereIsWithinAndFillsTheBall()
    {
        var r = new SeededRandom(5);
        const int draws = 40_000;
        int innerHalf = 0;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < draws; i++)
        {
            Vector3 p = r.InsideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f, p.ToString());
            sum += p;
            if (p.Length() <= 0.5f)
            {
                innerHalf++;
            }
        }

        // Uniform in volume: an eighth lies within radius 0.5, and the mean is the centre.
        Assert.InRange(innerHalf / (double)draws, 0.115, 0.135);
        Assert.True((sum / draws).Length() < 0.02f);
    }
}

/*
 * Checks WeightedRandomizer with a scripted random source, so a test chooses the number drawn and
 * reads back the requested range from the call log. Entries keep running sums in AdjustedWeight,
 * and a draw picks the first entry whose sum is greater than the number. The constructor installs
 * the source through a headless host before it makes the picker, and tests enqueue numbers before
 * they call GetRandom.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Randomness;
using TolvaGame.Core.Runtime.WeightedRandomization;
using Xunit;

namespace Core.Tests.WeightedRandomizer;

[Collection(EngineCollection.Name)]
public class WeightedRandomizerTests
{
    private readonly ScriptedRandom _random = new();
    private readonly WeightedRandomizer<string> _picker;

    public WeightedRandomizerTests()
    {
        _ = new HeadlessHost(new EngineOptions { Random = _random });
        _picker = new WeightedRandomizer<string>(10, 0);
    }

    private void Fill(params (string Value, int Weight)[] entries)
    {
        foreach (var (value, weight) in entries)
        {
            _picker.AddOrUpdateValue(value, weight);
        }
    }

    /// <summary>
    /// The sums are 1, 1 and 4, so 0 falls to A and 1 to 3 fall to C. B has the same sum as A and
    /// can never be drawn.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "C")]
    [InlineData(3, "C")]
    public void AnEntryCoversTheDrawsFromTheSumBeforeItToItsOwnSum(int draw, string expected)
    {
        Fill(("A", 1), ("B", 0), ("C", 3));
        _random.EnqueueInt(draw);

        Assert.Equal(expected, _picker.GetRandom());
        Assert.Equal(new[] { "Range(0,4)=" + draw }, _random.Calls);
        Assert.Equal(new[] { 1f, 1f, 4f }, _picker.ElementList.ConvertAll(e => e.AdjustedWeight));
    }

    [Fact]
    public void UpdatingAValueKeepsItsPlaceAndRecomputesTheSums()
    {
        Fill(("A", 1), ("B", 0), ("C", 3), ("A", 5));

        Assert.Equal(new[] { "A", "B", "C" }, _picker.ElementList.ConvertAll(e => e.Value));
        Assert.Equal(new[] { 5f, 5f, 8f }, _picker.ElementList.ConvertAll(e => e.AdjustedWeight));
        Assert.Equal(5, _picker.GetWeight("A"));
        Assert.Equal(0, _picker.GetWeight("Z"));
    }

    /// <summary>
    /// A negative weight adds nothing to the sums, yet GetWeight still returns it as given: -5 and
    /// 2 total 2, and v0 reports -5.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0, 0 }, 0)]
    [InlineData(new[] { -5, 0 }, 0)]
    [InlineData(new[] { -5, 2 }, 2)]
    public void NegativeWeightsCountAsZeroAndNothingToDrawGivesTheDefault(int[] weights, int total)
    {
        for (int i = 0; i < weights.Length; i++)
        {
            _picker.AddOrUpdateValue("v" + i, weights[i]);
        }

        // The highest number in range must land on the last entry, v1; with a total of zero the
        // range is empty and the result is null.
        _random.EnqueueInt(total > 0 ? total - 1 : 0);
        string? drawn = _picker.GetRandom();

        Assert.Equal(total > 0 ? "v1" : null, drawn);
        Assert.StartsWith("Range(0," + total + ")", _random.Calls[^1]);
        Assert.Equal(weights.Length > 0 ? weights[0] : 0, _picker.GetWeight("v0"));
    }

    [Fact]
    public void WeightsPastTheThirtyTwoBitRangeAreSummedAndDrawnExactly()
    {
        Fill(("A", int.MaxValue), ("B", int.MaxValue), ("C", 1));
        // The total is 4,294,967,295, too large for one int draw, so a number is built as high *
        // 2^30 + low from two draws.
        long total = 2L * int.MaxValue + 1;

        // High and low parts: 3 * 2^30 + 5 is past A's share and inside B's.
        _random.EnqueueInt(3, 5);
        Assert.Equal("B", _picker.GetRandom());

        // The last integer below the total belongs to C, which a float sum would miss.
        long last = total - 1;
        _random.EnqueueInt((int)(last >> 30), (int)(last & ((1 << 30) - 1)));
        Assert.Equal("C", _picker.GetRandom());

        // A pair past the total is drawn again.
        _random.EnqueueInt(3, (1 << 30) - 1, 0, 0);
        Assert.Equal("A", _picker.GetRandom());
        // Two pairs for the first two picks and two more for the repeated one make eight calls.
        Assert.Equal(8, _random.Calls.Count);
    }

    [Fact]
    public void AfterAClearDrawsGiveTheDefaultAndTheNextListCountsOnlyNewEntries()
    {
        Fill(("A", 3));
        _picker.ClearElementList();
        Assert.Null(_picker.GetRandom());

        Fill(("B", 2));
        Assert.Equal(new[] { 2f }, _picker.ElementList.ConvertAll(e => e.AdjustedWeight));
        _random.EnqueueInt(1);
        Assert.Equal("B", _picker.GetRandom());
        // A range of 2 rather than 5 shows that the cleared weight of 3 is gone from the total.
        Assert.Equal("Range(0,2)=1", _random.Calls[^1]);
    }

    [Fact]
    public void OnlyANonZeroSeedReseedsTheSharedGenerator()
    {
        _ = new WeightedRandomizer<int>(10, 0);
        Assert.DoesNotContain(_random.Calls, c => c.StartsWith("InitState"));

        _ = new WeightedRandomizer<int>(10, 42);
        // Nothing is enqueued here, so the number depends on the seed, and seeding with 42 again
        // must repeat it.
        int first = Rng.Range(0, 1000000);
        _ = new WeightedRandomizer<int>(10, 42);
        Assert.Equal(first, Rng.Range(0, 1000000));

        _picker.SetSeed(7);
        // The two constructors given 42 account for both calls; SetSeed(7) must not seed with 42
        // again.
        Assert.Equal(2, System.Linq.Enumerable.Count(_random.Calls, c => c == "InitState(42)"));
    }
}

/*
 * Pins down the list, dictionary and string extension methods through their results on small
 * inputs. xUnit builds a new instance for each case, so the constructor installs a fresh scripted
 * random source in a headless engine before the test body runs. Random-driven tests queue their
 * draws first, call the extension, then compare both the result and the recorded range calls.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Engine.Randomness;
using TolvaGame.Core.Runtime.Extensions;
using Xunit;

namespace Core.Tests.Extensions;

[Collection(EngineCollection.Name)]
public class ExtensionsTests
{
    private readonly ScriptedRandom _random = new();

    public ExtensionsTests()
    {
        _ = new HeadlessHost(new EngineOptions { Random = _random });
    }

    [Fact]
    public void IsNullOrEmptyIsTrueForNullAndEmptyOnly()
    {
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.False(new List<int> { 0 }.IsNullOrEmpty());
    }

    /// <summary>
    /// A full list loses its oldest entry before the new one goes in: [1,2,3] with max 3 becomes
    /// [2,3,9]. At most one entry is dropped per call, so [1,2] with max 0 ends as [2,9], not [9].
    /// An empty list has nothing to drop and takes the value even when max is zero or negative.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 3, true, 9, new[] { 2, 3, 9 })]
    [InlineData(new[] { 1, 2 }, 3, true, 9, new[] { 1, 2, 9 })]
    [InlineData(new[] { 1, 2 }, 3, false, 9, new[] { 1, 2 })]
    [InlineData(new int[0], 0, true, 9, new[] { 9 })]
    [InlineData(new int[0], -2, true, 9, new[] { 9 })]
    [InlineData(new[] { 1, 2 }, 0, true, 9, new[] { 2, 9 })]
    public void AddValueToListKeepsABoundedHistory(int[] start, int max, bool add, int value, int[] expected)
    {
        var list = new List<int>(start);

        list.AddValueToList(max, add, value);

        Assert.Equal(expected, list);
    }

    [Fact]
    public void AddValueToListOnNoListDoesNothing()
    {
        ((List<int>?)null).AddValueToList(3, true, 1);
    }

    [Fact]
    public void AddRangeKeepsDuplicatesAndTheSecondFormDropsThem()
    {
        var all = new List<int> { 1 };
        var distinct = new List<int> { 1 };

        all.AddRangeNoDuplicate(new[] { 1, 1 });
        distinct.AddRangeNoDuplicate2(new[] { 1, 2, 2 });

        Assert.Equal(new[] { 1, 1, 1 }, all);
        Assert.Equal(new[] { 1, 2 }, distinct);
        // Both forms reject a null argument by throwing, and the final count shows that the failed
        // call added nothing.
        Assert.Throws<ArgumentNullException>(() => all.AddRangeNoDuplicate(null!));
        Assert.Throws<ArgumentNullException>(() => ((IList<int>)null!).AddRangeNoDuplicate2(distinct));
        Assert.Equal(3, all.Count);
    }

    /// <summary>
    /// When no draw satisfies the condition, the last item drawn is returned: draws 0,1,3,3,1 never
    /// hit "c", so the fifth gives "b". A match stops early, as 3,2 does after two draws. One draw
    /// happens even when max is zero or negative.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 1, 3, 3, 1 }, 5, "b")]
    [InlineData(5, new[] { 3, 2, 1 }, 2, "c")]
    [InlineData(0, new[] { 1 }, 1, "b")]
    [InlineData(-3, new[] { 2 }, 1, "c")]
    public void GetRandomItemDrawsUntilTheConditionHoldsOrTheDrawsRunOut(int max, int[] draws, int expectedDraws, string expected)
    {
        var list = new List<string> { "a", "b", "c", "d" };
        _random.EnqueueInt(draws);

        string item = list.GetRandomItemInList(max, s => s == "c");

        Assert.Equal(expected, item);
        Assert.Equal(expectedDraws, _random.Calls.Count);
        Assert.All(_random.Calls, c => Assert.StartsWith("Range(0,4)", c));
    }

    [Fact]
    public void GetRandomItemNeedsAConditionBeforeAnyDrawAndAnEmptyListGivesTheDefault()
    {
        var list = new List<string> { "a" };

        Assert.Throws<ArgumentNullException>(() => list.GetRandomItemInList(3, null!));
        Assert.Throws<ArgumentNullException>(() => ((IList<string>?)null).GetRandomItemInList(3, null!));
        Assert.Null(new List<string>().GetRandomItemInList(3, _ => true));
        Assert.Empty(_random.Calls);
    }

    /// <summary>
    /// Traced for "abcd" with draws 2,3,2: swapping places 0 and 2 gives "cbad", places 1 and 3
    /// give "cdab", and place 2 swaps with itself. The lower bound rises with the place, and the
    /// last place needs no draw, so a single item makes no call.
    /// </summary>
    [Theory]
    [InlineData("a", new int[0], "a", new string[0])]
    [InlineData("ab", new[] { 1 }, "ba", new[] { "Range(0,2)=1" })]
    [InlineData("abcd", new[] { 2, 3, 2 }, "cdab", new[] { "Range(0,4)=2", "Range(1,4)=3", "Range(2,4)=2" })]
    public void ShuffleSwapsEachPlaceWithOneDrawnAtOrAfterIt(string start, int[] draws, string expected, string[] calls)
    {
        var list = new List<char>(start);
        _random.EnqueueInt(draws);

        list.Shuffle();

        Assert.Equal(expected, new string(list.ToArray()));
        Assert.Equal(calls, _random.Calls);
    }

    [Fact]
    public void DictionaryAddsReportFailureAndUpdatesReplace()
    {
        var dict = new Dictionary<string, int> { ["a"] = 1 };

        Assert.False(dict.AddIfKeyNotPresent("a", 2));
        Assert.False(dict.TryAddKey("a", 3));
        // A null key is reported as false here, whereas AddOrUpdate throws for it.
        Assert.False(dict.AddIfKeyNotPresent(null!, 3));
        Assert.True(dict.TryAddKey("b", 4));
        dict.AddOrUpdate("a", 5);
        dict.AddOrUpdate("c", 6);

        Assert.Equal(new Dictionary<string, int> { ["a"] = 5, ["b"] = 4, ["c"] = 6 }, dict);
        Assert.Throws<ArgumentNullException>(() => dict.AddOrUpdate(null!, 1));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" \t\r\n", true)]
    [InlineData("\u2028\u2029\u0085\u00a0", true)]
    [InlineData(" a ", false)]
    public void IsNullOrWhitespaceFollowsUnicodeWhiteSpace(string? text, bool expected)
    {
        Assert.Equal(expected, text.IsNullOrWhitespace());
    }
}

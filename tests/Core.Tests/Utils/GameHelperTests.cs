/*
 * Checks the small helpers for numbers, text, lists and JSON. The shuffles draw from the random
 * source of the current engine, so those tests first make an engine with scripted or seeded
 * numbers; the other helpers need no set-up. The JSON tests fix the wrapper object with its Items
 * list, both when writing and when reading.
 */
using System.Collections.Generic;
using System.Text.Json;
using Engine.Core;
using Engine.Randomness;
using TolvaGame.Core.Runtime.Utils;
using Xunit;

namespace Core.Tests.Utils;

[Collection(EngineCollection.Name)]
public class GameHelperTests
{
    /// <summary>
    /// 5 lies halfway through 0 to 10 and so maps to 150; 15 and -5 lie half a range outside and
    /// map to 250 and 50 instead of being held at the ends.
    /// </summary>
    [Theory]
    [InlineData(5f, 150f)]
    [InlineData(15f, 250f)]
    [InlineData(-5f, 50f)]
    public void RemapIsLinearAndUnclamped(float value, float expected)
        => Assert.Equal(expected, GameHelper.Remap(value, 0f, 10f, 100f, 200f));

    /// <summary>
    /// Float division by a zero-width range gives infinity and throws nothing.
    /// </summary>
    [Fact]
    public void RemapOfAnEmptyRangeDividesByZero()
        => Assert.True(float.IsPositiveInfinity(GameHelper.Remap(1f, 0f, 0f, 1f, 2f)));

    [Theory]
    [InlineData("abcabc", "abc", "abc")]
    [InlineData("abcd", "abc", "abcd")]
    [InlineData("file.txt.txt", ".txt", "file.txt")]
    [InlineData("abc", "", "abc")]
    // Canonically equal but different characters: only an ordinal comparison tells them apart.
    [InlineData("xA\u030A", "\u00C5", "xA\u030A")]
    [InlineData("abc\u00AD", "abc", "abc\u00AD")]
    public void TrimEndCutsOneTrailingOccurrenceComparedOrdinally(string source, string value, string expected)
        => Assert.Equal(expected, GameHelper.TrimEnd(source, value));

    [Fact]
    public void ShufflesSwapEachPositionWithAnyPositionOfTheWholeList()
    {
        var random = new ScriptedRandom();
        // One draw for each position. The draw of 0 at position 1 reaches back to an earlier
        // position, which a shuffle limited to the remaining items would not allow.
        random.EnqueueInt(2, 0, 1);
        _ = new GameEngine(new EngineOptions { Random = random });
        var list = new List<string> { "a", "b", "c" };

        var result = GameHelper.MixStringList(list);

        // i=0 swaps with 2 (c b a), i=1 with 0 (b c a), i=2 with 1 (b a c).
        Assert.Same(list, result);
        Assert.Equal(new[] { "b", "a", "c" }, list);
    }

    [Fact]
    public void MixTwoListStringPairsAsManyAsThereArePrefixes()
    {
        _ = new GameEngine(new EngineOptions { Seed = 7 });
        var prefixes = new List<string> { "red", "blue", "green" };
        var suffixes = new List<string> { "cat", "dog", "fox", "owl", "bee" };

        var words = GameHelper.MixTwoListString(prefixes, suffixes);

        // There are five suffixes but only three prefixes, and the shorter prefix list sets the
        // count.
        Assert.Equal(3, words.Count);
        for (int i = 0; i < words.Count; i++)
        {
            // Both lists are read after the call, so the check also holds if the call has
            // reordered them in place.
            Assert.Equal(prefixes[i] + " " + suffixes[i], words[i]);
        }
    }

    [Fact]
    public void ListsGoToJsonUnderItemsAndBack()
    {
        // 5000000000 does not fit in an int, so a value narrowed on the way would show up.
        var pairs = new List<PairIntLong> { new(1, 5000000000L), new(2, -3) };

        string json = GameHelper.ToJson(pairs);
        var back = GameHelper.FromJson<PairIntLong>(json);

        Assert.Equal("{\"Items\":[{\"_key\":1,\"_value\":5000000000},{\"_key\":2,\"_value\":-3}]}", json);
        Assert.Equal(2, back.Count);
        Assert.Equal(1, back[0].Key);
        Assert.Equal(5000000000L, back[0].Value);
        Assert.Equal(-3L, back[1].Value);
    }

    [Fact]
    public void PrettyJsonHoldsTheSameContent()
    {
        var list = new List<int> { 1, 2 };
        string pretty = GameHelper.ToJson(list, true);

        Assert.Contains("\n", pretty);
        Assert.Equal(list, GameHelper.FromJson<int>(pretty));
        Assert.Equal("{\"Items\":[]}", GameHelper.ToJson(new List<int>()));
    }

    /// <summary>
    /// Empty text, a missing list, a null list and a bare null all give an empty list, so callers
    /// get no null back.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"Other\":[1]}")]
    [InlineData("{\"Items\":null}")]
    [InlineData("null")]
    public void JsonWithoutAListGivesAnEmptyList(string json)
        => Assert.Empty(GameHelper.FromJson<int>(json));

    [Fact]
    public void UnreadableJsonFailsWithTheSerializersError()
        => Assert.ThrowsAny<JsonException>(() => GameHelper.FromJson<int>("{\"Items\":[1,"));
}

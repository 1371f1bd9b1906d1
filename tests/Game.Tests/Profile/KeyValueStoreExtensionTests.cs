/*
 * Checks that integer lists pass through the key-value store unchanged whatever culture is active,
 * and how empty, null and absent lists read back.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Game.Tests.Profile;

[Collection(EngineCollection.Name)]
public class KeyValueStoreExtensionTests
{
    [Theory]
    [InlineData(new[] { 1, 0, 0, 0, 0, 0, 0 }, "1,0,0,0,0,0,0")]
    [InlineData(new[] { -5, 12 }, "-5,12")]
    [InlineData(new int[0], "")]
    public void ListsAreStoredAsInvariantDigitsAndReadBack(int[] values, string text)
    {
        new HeadlessHost();

        // This culture writes a minus sign that the other cultures cannot read.
        using (new CultureScope("sv-SE"))
        {
            KeyValueStoreExtension.SetListInt("k", new List<int>(values));
        }

        Assert.Equal(text, Store.GetString("k"));
        using (new CultureScope("en-US"))
        {
            // An empty list comes back as null, just like an absent key, so readers cannot tell
            // the two apart.
            Assert.Equal(values.Length == 0 ? null : values, KeyValueStoreExtension.GetListInt("k"));
        }
    }

    [Fact]
    public void NullListIsStoredEmptyAndAbsentKeyReadsAsNoList()
    {
        new HeadlessHost();
        KeyValueStoreExtension.SetListInt("k", null);

        // The fallback "x" would come back if the key were missing, so this proves that a null
        // list still writes it.
        Assert.Equal("", Store.GetString("k", "x"));
        Assert.Null(KeyValueStoreExtension.GetListInt("absent"));
    }
}

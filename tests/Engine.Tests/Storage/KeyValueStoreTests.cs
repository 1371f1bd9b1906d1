/*
 * Tests KeyValueStore, which holds typed ints, floats and strings in memory and writes them to a
 * file on Save. Most tests follow one path: fill a store, save it, open a second store on the same
 * path and read from that, so the values must have come from disk. Others cover the dirty flag,
 * the memory-only mode, and how Save behaves around its temporary file. Each test case gets its
 * own folder, which Dispose removes.
 */
using System;
using System.IO;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kvstore-" + Guid.NewGuid().ToString("N"));
    // Switched off as the game does: what the store reports must be heard all the same.
    private readonly Logger _log = new() { Enabled = false };

    public KeyValueStoreTests()
    {
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// The constructor does not create the "settings" folder, so the first Save has to make it.
    /// </summary>
    private string StorePath => Path.Combine(_dir, "settings", "store.json");

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The list picks values that a careless text format loses: negative zero, the smallest
    /// subnormal, the extremes, NaN and the infinities. 16777217 is 2^24 + 1, which a float cannot
    /// hold, so the literal is already 16777216.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1e-38f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsRoundTripBitForBit(float value)
    {
        var a = new KeyValueStore(StorePath, _log);
        a.SetFloat("f", value);
        a.Save();

        // The default of 123 is not among the test values, so a lost entry cannot pass for a
        // stored one.
        float back = new KeyValueStore(StorePath, _log).GetFloat("f", 123f);
        // Comparing bits tells -0 from 0, which are equal as floats, and also checks the NaN
        // payload.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void ValuesKeysAndDeletesSurviveAReload()
    {
        var a = new KeyValueStore(StorePath, _log);
        a.SetInt("gold", int.MinValue);
        a.SetInt("level", 7);
        a.SetString("name", "Ada \"the\" \\ baby\n");
        a.SetString("empty", "");
        a.SetString("gone", "x");
        // Second write to the same key: the later value must win after the reload.
        a.SetInt("level", 8);
        a.DeleteKey("gone");
        a.Save();

        var b = new KeyValueStore(StorePath, _log);
        Assert.Equal(int.MinValue, b.GetInt("gold"));
        Assert.Equal(8, b.GetInt("level"));
        Assert.Equal("Ada \"the\" \\ baby\n", b.GetString("name"));
        // GetString gives "" for a missing key too, so HasKey is what tells a stored empty string
        // from no entry.
        Assert.True(b.HasKey("empty"));
        Assert.False(b.HasKey("gone"));
        // Loading entries from the file does not count as a change.
        Assert.False(b.IsDirty);

        b.DeleteAll();
        b.Save();
        // A third store proves that the deletion reached the file and not just the memory of b.
        Assert.False(new KeyValueStore(StorePath, _log).HasKey("gold"));
    }

    [Theory]
    [InlineData("ключ", "значение")]
    [InlineData("鍵", "値 ✓")]
    [InlineData("😀 key", "🏠👶 family")]
    [InlineData("e\u0301", "combining \u0301 mark")]
    public void UnicodeKeysAndValuesRoundTripAsUtf8(string key, string value)
    {
        var a = new KeyValueStore(StorePath, _log);
        a.SetString(key, value);
        // This key looks like the "e" plus combining accent of the last row but has different code
        // points. If the store normalised its keys, this write would replace that row's value and
        // the check on it would fail.
        a.SetString("e\u00e9", "precomposed differs from combining");
        a.Save();

        var b = new KeyValueStore(StorePath, _log);
        Assert.Equal(value, b.GetString(key));

        // The file is well-formed UTF-8 (the strict decoder throws otherwise).
        new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(File.ReadAllBytes(StorePath));
    }

    [Fact]
    public void ReadingAKeyStoredAsAnotherTypeGivesTheDefault()
    {
        var s = new KeyValueStore(StorePath, _log);
        s.SetInt("i", 5);
        s.SetFloat("f", 2.5f);
        s.SetString("s", "7");
        s.Save();
        // Reloading first makes the types come from the file, so the file has to record them.
        s = new KeyValueStore(StorePath, _log);

        Assert.Equal(-1f, s.GetFloat("i", -1f));
        Assert.Equal("d", s.GetString("i", "d"));
        Assert.Equal(-1, s.GetInt("f", -1));
        Assert.Equal("d", s.GetString("f", "d"));
        // The text "7" is not parsed into a number: the entry's type decides, not its content.
        Assert.Equal(-1, s.GetInt("s", -1));
        Assert.Equal(-1f, s.GetFloat("s", -1f));
        Assert.Equal(-1, s.GetInt("missing", -1));
        Assert.Equal("", s.GetString("missing"));

        // Setting another type replaces the entry and its type.
        s.SetString("i", "now text");
        Assert.Equal(0, s.GetInt("i"));
        Assert.Equal("now text", s.GetString("i"));
    }

    [Fact]
    public void NothingIsWrittenUntilSaveAndDirtyTracksUnsavedChanges()
    {
        var s = new KeyValueStore(StorePath, _log);
        Assert.False(s.IsDirty);
        s.SetInt("a", 1);
        Assert.True(s.IsDirty);
        Assert.False(File.Exists(StorePath));

        s.Save();
        Assert.False(s.IsDirty);
        Assert.True(File.Exists(StorePath));

        // Deleting an absent key changes nothing, so it must not make the store dirty.
        s.DeleteKey("missing");
        Assert.False(s.IsDirty);
        s.DeleteKey("a");
        Assert.True(s.IsDirty);
    }

    [Fact]
    public void MemoryOnlyStoreKeepsValuesAndTouchesNoFile()
    {
        // With a null path Save still clears the dirty flag, as there is nothing left to write.
        var s = new KeyValueStore(null, _log);
        s.SetFloat("volume", 0.5f);
        s.Save();
        Assert.False(s.IsDirty);
        Assert.Equal(0.5f, s.GetFloat("volume"));
        // Listing all entries, not just files, also shows that no "settings" folder was made.
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void SaveLeavesNoTemporaryFileAndIgnoresOneLeftByACrash()
    {
        var s = new KeyValueStore(StorePath, _log);
        s.SetInt("a", 1);
        s.Save();

        // A crash between writing the temporary file and renaming it leaves the old store in force.
        File.WriteAllText(StorePath + ".tmp", "{half writ");
        if (!OperatingSystem.IsWindows())
        {
            // A link left under the temporary name is removed, never written through.
            string victim = Path.Combine(_dir, "victim.txt");
            File.WriteAllText(victim, "keep me");
            File.Delete(StorePath + ".tmp");
            File.CreateSymbolicLink(StorePath + ".tmp", victim);
            // This store loads a = 1 before adding b, so its save keeps a and the check on a after
            // the block still holds.
            var linked = new KeyValueStore(StorePath, _log);
            linked.SetInt("b", 1);
            linked.Save();
            Assert.Equal("keep me", File.ReadAllText(victim));
            // The save above used up the temporary name, so the half-written file is put back for
            // the rest of the test.
            File.WriteAllText(StorePath + ".tmp", "{half writ");
        }

        s = new KeyValueStore(StorePath, _log);
        Assert.Equal(1, s.GetInt("a"));

        s.SetInt("a", 2);
        s.Save();
        // The folder must hold the store alone: the stale temporary file was replaced and then
        // renamed away.
        Assert.Equal(new[] { StorePath }, Directory.GetFiles(Path.GetDirectoryName(StorePath)!));
        Assert.Equal(2, new KeyValueStore(StorePath, _log).GetInt("a"));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void FailedWriteKeepsTheOldFileLogsAndStaysDirtyForARetry()
    {
        var s = new KeyValueStore(StorePath, _log);
        s.SetInt("a", 1);
        s.Save();
        byte[] before = File.ReadAllBytes(StorePath);

        // A directory where the temporary file must go makes the write fail part-way through Save.
        string blocker = StorePath + ".tmp";
        Directory.CreateDirectory(blocker);
        s.SetInt("a", 2);
        // Save reports a failed write through the log and the dirty flag; an exception here would
        // fail the test.
        s.Save();

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.True(s.IsDirty);
        Assert.True(_log.Contains(LogLevel.Error, "could not save"));
        Assert.Equal(1, new KeyValueStore(StorePath, _log).GetInt("a"));

        // The same failure again is not reported again; the game's log switch does not hide it.
        s.SetInt("a", 3);
        s.Save();
        // Single counts matching messages over both failed saves, so the second one must have
        // added none.
        Assert.Single(_log.Recent, e => e.Message.Contains("could not save", StringComparison.Ordinal));
        s.SetInt("a", 2);

        Directory.Delete(blocker);
        // The value 2 was set while saving was blocked; a plain second call to Save is enough to
        // write it.
        s.Save();
        Assert.False(s.IsDirty);
        Assert.Equal(2, new KeyValueStore(StorePath, _log).GetInt("a"));
    }
}

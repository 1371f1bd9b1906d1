/*
 * Damages a key-value store file in many ways, opens it, and checks which values survive, what is
 * kept beside it and what is logged. Three outcomes are told apart: a file with nothing usable is
 * moved aside, a partly readable one is copied aside and its good entries used, and one that
 * cannot be read or kept blocks saving. Tests write the file, call Open, and often save and open
 * again to see that the damage is gone. A fixed clock makes the names of kept copies predictable.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Timing;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>What a damaged, unreadable or strange store file costs the player, and what is kept.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    private static readonly DateTime Stamp = new(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
    /// <summary>
    /// Stamp written as yyyyMMdd'T'HHmmssfff'Z': 7 seconds and 89 milliseconds become 07089. Change
    /// both together.
    /// </summary>
    private const string StampText = "20260304T050607089Z";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kvdamage-" + Guid.NewGuid().ToString("N"));

    // Switched off as the game does: what the store reports must be heard all the same.
    private readonly Logger _log = new() { Enabled = false };

    public DamagedStoreTests()
    {
        Directory.CreateDirectory(_dir);
    }

    private string StorePath => Path.Combine(_dir, "store.json");

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Each call reads the file afresh, which is how the tests check what really reached the disk.
    /// Logger and time stay the same, so entries add up over several opens.
    /// </summary>
    private KeyValueStore Open() => new(StorePath, _log, () => Stamp);

    /// <summary>
    /// The value is put in as raw JSON, so callers quote strings themselves and can also pass
    /// malformed values.
    /// </summary>
    private static string Entry(string key, string type, string value) => $"\"{key}\":{{\"type\":\"{type}\",\"value\":{value}}}";

    private static string Doc(params string[] entries) => "{\"version\":1,\"entries\":{" + string.Join(",", entries) + "}}";

    private static readonly string GoodGold = Entry("gold", "int", "250");

    /// <summary>
    /// In these rows no entry can be used, whether the JSON breaks or its one entry is bad. The
    /// last row nests 200,000 arrays, which a recursive reader could answer with a stack overflow
    /// that no catch can stop.
    /// </summary>
    public static TheoryData<string, string> NothingUsable => new()
    {
        { "empty", "" },
        { "garbage", "not json at all \u0001\u00ff" },
        { "an array", "[1,2,3]" },
        { "no entries", "{\"version\":1}" },
        { "entries as a list", "{\"version\":1,\"entries\":[]}" },
        { "truncated before any entry", "{\"version\":1,\"entries\":{\"gol" },
        { "only bad entries", Doc(Entry("gold", "int", "1.5")) },
        { "nested without end", new string('[', 200_000) },
    };

    [Theory]
    [MemberData(nameof(NothingUsable))]
    public void AFileWithNothingUsableIsMovedAsideWholeAndTheStoreStartsFromTheDefaults(string what, string contents)
    {
        File.WriteAllText(StorePath, contents);

        KeyValueStore s = Open();

        Assert.False(s.HasKey("gold"), what);
        // Moved, not copied: the store path is free until the next save.
        Assert.False(File.Exists(StorePath));
        string aside = StorePath + ".corrupt-" + StampText;
        Assert.Equal(aside, s.KeptCopyPath);
        Assert.Equal(contents, File.ReadAllText(aside));
        LogEntry line = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);

        // The store keeps working and the kept copy is left alone.
        s.SetInt("gold", 2);
        s.Save();
        // Opened from disk again, so this proves the save went through and that the new file reads
        // cleanly.
        Assert.Equal(2, Open().GetInt("gold"));
        Assert.Equal(contents, File.ReadAllText(aside));
    }

    /// <summary>
    /// Each row keeps a good "gold" entry beside the damage, sometimes after it, so reading must go
    /// on past a bad entry. 2147483648 is int.MaxValue + 1, and 1e39 is above the float maximum of
    /// about 3.4e38. [..^2] cuts the two outer braces, leaving gold complete before the broken
    /// entry. The last two rows name no bad key, because there the document is at fault and not a
    /// whole entry.
    /// </summary>
    public static TheoryData<string, string, string[]> OneBadEntry => new()
    {
        { "a string for an int", Doc(GoodGold, Entry("s_lv", "int", "\"7\"")), new[] { "s_lv" } },
        { "a fraction for an int", Doc(Entry("s_lv", "int", "1.5"), GoodGold), new[] { "s_lv" } },
        { "a huge number", Doc(GoodGold, Entry("s_lv", "int", "1e30")), new[] { "s_lv" } },
        { "one past int.MaxValue", Doc(GoodGold, Entry("s_lv", "int", "2147483648")), new[] { "s_lv" } },
        { "a huge float", Doc(GoodGold, Entry("vol", "float", "1e39")), new[] { "vol" } },
        { "a word for a float", Doc(GoodGold, Entry("vol", "float", "\"soon\"")), new[] { "vol" } },
        { "an unknown type", Doc(GoodGold, Entry("flag", "bool", "true")), new[] { "flag" } },
        { "no type", Doc(GoodGold, "\"s_lv\":{\"value\":3}"), new[] { "s_lv" } },
        { "not an entry object", Doc(GoodGold, "\"s_lv\":3"), new[] { "s_lv" } },
        { "null for a string", Doc(GoodGold, Entry("name", "string", "null")), new[] { "name" } },
        { "a deeply nested value", Doc(Entry("s_lv", "int", new string('[', 100_000) + new string(']', 100_000)), GoodGold), new[] { "s_lv" } },
        { "truncated after an entry", Doc(GoodGold)[..^2] + ",\"s_lv\":{\"type\":\"in", Array.Empty<string>() },
        { "garbage after the end", Doc(GoodGold) + " trailing", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(OneBadEntry))]
    public void ABadEntryFallsBackToItsDefaultAloneAndTheOriginalIsKeptAsACopy(string what, string contents, string[] badKeys)
    {
        File.WriteAllText(StorePath, contents);

        KeyValueStore s = Open();

        Assert.Equal(250, s.GetInt("gold"));
        // Holds for all rows: either the key is the damaged one or it is not in the file, and both
        // must give the caller's default.
        Assert.Equal(1, s.GetInt("s_lv", 1));
        Assert.Equal(0.5f, s.GetFloat("vol", 0.5f));
        string aside = StorePath + ".corrupt-" + StampText;
        Assert.Equal(aside, s.KeptCopyPath);
        Assert.Equal(contents, File.ReadAllText(aside));
        LogEntry line = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
        // The log must name the lost keys in quotes, so a reader knows which values fell back.
        foreach (string key in badKeys)
        {
            Assert.Contains("\"" + key + "\"", line.Message, StringComparison.Ordinal);
        }

        // The next save writes the readable part back, without the damage.
        s.Save();
        KeyValueStore back = Open();
        Assert.Equal(250, back.GetInt("gold"));
        // No new copy and still a single log entry: the saved file counts as undamaged.
        Assert.Null(back.KeptCopyPath);
        Assert.Single(_log.Recent);
        Assert.True(what.Length > 0);
    }

    [Fact]
    public void KeptCopiesNeverOverwriteEachOtherEvenWithinOneMillisecond()
    {
        // The first two texts are moved aside and the third, with a readable gold entry, is
        // copied. Both ways must pick a free name.
        string[] contents = ["first damage", "second damage", Doc(GoodGold, Entry("x", "int", "\"y\""))];
        foreach (string text in contents)
        {
            File.WriteAllText(StorePath, text);
            Open();
        }

        string stem = StorePath + ".corrupt-" + StampText;
        // The fixed clock gives all three the same stamp, so the second and third are told apart
        // by "-2" and "-3".
        Assert.Equal("first damage", File.ReadAllText(stem));
        Assert.Equal("second damage", File.ReadAllText(stem + "-2"));
        Assert.Equal(contents[2], File.ReadAllText(stem + "-3"));
    }

    [Fact]
    public void KeptCopiesAreNamedFromTheWallClockByDefault()
    {
        File.WriteAllText(StorePath, "junk");
        var machine = new SystemClock();
        DateTime before = machine.UtcNow;

        // No time source is passed, so the store has to use its own default.
        var s = new KeyValueStore(StorePath, _log);

        string name = Path.GetFileName(s.KeptCopyPath!);
        // The range drops the fixed prefix. 'Z' is matched as a plain letter here, so the two
        // styles are what make the result UTC.
        DateTime stamp = DateTime.ParseExact(name["store.json.corrupt-".Length..], "yyyyMMdd'T'HHmmssfff'Z'",
            System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        // The name holds whole milliseconds, so its stamp may lie just under the time taken
        // before. One millisecond of slack on each side covers that.
        Assert.InRange(stamp, before.AddMilliseconds(-1), machine.UtcNow.AddMilliseconds(1));
    }

    [Fact]
    public void ALinkedStoreKeepsItsLinkAndItsTargetIsWritten()
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there
        string target = Path.Combine(_dir, "elsewhere", "real-store.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // The link is made while its target does not exist, so the first save has to create the
        // file through it.
        File.CreateSymbolicLink(StorePath, target);

        KeyValueStore s = Open();
        s.SetInt("gold", 5);
        s.Save();
        // A save that renamed a new file over StorePath would replace the link with a plain file
        // and leave the target stale.
        Assert.Equal(target, new FileInfo(StorePath).ResolveLinkTarget(true)!.FullName);
        Assert.Equal(5, Open().GetInt("gold"));
        Assert.False(File.Exists(target + ".tmp"));

        // Damage behind the link: the target is moved aside, and the next save makes it anew through the link.
        File.WriteAllText(target, "junk");
        s = Open();
        // The copy is named after the target and lies beside it, not beside the link.
        Assert.Equal(target + ".corrupt-" + StampText, s.KeptCopyPath);
        Assert.NotNull(new FileInfo(StorePath).LinkTarget);
        s.SetInt("gold", 6);
        s.Save();
        Assert.NotNull(new FileInfo(StorePath).LinkTarget);
        Assert.Equal(6, Open().GetInt("gold"));
    }

    /// <summary>
    /// /dev/null reads as empty and /dev/zero never ends, so neither may be taken for a damaged
    /// store. The device rows and the pipe exist only on Linux; elsewhere the folder row is left.
    /// </summary>
    public static TheoryData<string> NotAFile => OperatingSystem.IsLinux()
        ? new TheoryData<string> { "folder", "/dev/null", "/dev/zero", "/dev/full", "fifo", "unreadable" }
        : new TheoryData<string> { "folder" };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void AStoreThatCannotBeReadIsLeftAloneAndNeverSavedOver(string what)
    {
        // Stays null unless the store path is made a link; the checks at the end use it to tell
        // the cases apart.
        string? linkTarget = null;
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(StorePath);
                break;
            case "fifo":
                // A pipe would block a reader until a writer came: it must never be opened.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [StorePath]))
                {
                    // The pipe must exist before the store is opened, or the store would just find
                    // no file.
                    mk.WaitForExit();
                }

                break;
            case "unreadable":
                if (OperatingSystem.IsWindows()) return;

                // Permissions stop no one when the tests run as root: a file whose reads fail with
                // an I/O error stands in for a failing disk there.
                File.WriteAllText(Path.Combine(_dir, "probe"), "x");
                File.SetUnixFileMode(Path.Combine(_dir, "probe"), UnixFileMode.None);
                // Tried on a separate file, because root reads it in spite of its mode.
                bool permissionsHold = !CanRead(Path.Combine(_dir, "probe"));
                if (permissionsHold)
                {
                    File.WriteAllText(StorePath, Doc(GoodGold));
                    File.SetUnixFileMode(StorePath, UnixFileMode.None);
                }
                else
                {
                    linkTarget = "/proc/self/mem";
                    File.CreateSymbolicLink(StorePath, linkTarget);
                }

                break;
            default:
                // The remaining rows are device paths, and the store path becomes a link to the
                // device.
                linkTarget = what;
                File.CreateSymbolicLink(StorePath, what);
                break;
        }

        // Taken after the set-up and before the open, so a kept copy, temporary file or missing
        // store would show. Sorted because the file system promises no order.
        string[] before = Directory.GetFileSystemEntries(_dir).OrderBy(e => e, StringComparer.Ordinal).ToArray();
        KeyValueStore s = Open();

        Assert.False(s.HasKey("gold"));
        // A reason here is what keeps Save from writing; KeptCopyPath is null because nothing was
        // moved or copied.
        Assert.NotNull(s.SaveBlockedReason);
        Assert.Null(s.KeptCopyPath);
        Assert.Contains(_log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("left as it is", StringComparison.Ordinal));

        // Play goes on; saving reports once and touches nothing.
        s.SetInt("gold", 9);
        s.Save();
        s.SetInt("gold", 10);
        s.Save();
        // The values were never written, so the store must go on counting them as unsaved.
        Assert.True(s.IsDirty);
        // Two saves were refused but only one is reported, so a game that saves often does not
        // flood the log.
        Assert.Single(_log.Recent, e => e.Message.Contains("not saved", StringComparison.Ordinal));
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).OrderBy(e => e, StringComparer.Ordinal).ToArray());
        if (linkTarget is not null)
        {
            // The link must still point at the device and not have been replaced by a regular
            // file.
            Assert.Equal(linkTarget, new FileInfo(StorePath).LinkTarget);
        }

        if (what == "folder")
        {
            Assert.Empty(Directory.GetFileSystemEntries(StorePath));
        }

        if (what == "unreadable" && linkTarget is null && !OperatingSystem.IsWindows())
        {
            // Only where permissions really blocked the read: they are given back so the test can
            // see that the contents are unchanged.
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(Doc(GoodGold), File.ReadAllText(StorePath));
        }
    }

    [Fact]
    public void AnOversizedStoreIsMovedAsideUnreadAndTheStoreStartsFromTheDefaults()
    {
        using (var f = new FileStream(StorePath, FileMode.CreateNew))
        {
            f.Write(Encoding.UTF8.GetBytes(Doc(GoodGold)));
            // Extends the valid document to one byte over the limit. Its gold entry would be
            // readable, so its absence below shows that size alone decides.
            f.SetLength(DataFile.MaxBytes + 1L);
        }

        KeyValueStore s = Open();

        Assert.False(s.HasKey("gold"));
        Assert.Equal(StorePath + ".corrupt-" + StampText, s.KeptCopyPath);
        // The full length shows that the file was set aside whole and not cut at the limit.
        Assert.Equal(DataFile.MaxBytes + 1L, new FileInfo(s.KeptCopyPath!).Length);
        Assert.Contains("too large", Assert.Single(_log.Recent).Message, StringComparison.Ordinal);
        s.SetInt("gold", 1);
        s.Save();
        Assert.Equal(1, Open().GetInt("gold"));
    }

    [Fact]
    public void ACopyThatCannotBeKeptBlocksSavingSoTheOriginalIsNotLost()
    {
        File.WriteAllText(StorePath, Doc(GoodGold, Entry("s_lv", "int", "\"x\"")));

        // Every name a copy could take is already taken by a folder.
        string stem = StorePath + ".corrupt-" + StampText;
        // The plain name and the suffixes "-2" to "-100" make 100 taken names. A store that also
        // tried "-101" would find a free one, and this test would fail.
        Directory.CreateDirectory(stem);
        for (int n = 2; n <= 100; n++)
        {
            Directory.CreateDirectory(stem + "-" + n);
        }

        KeyValueStore s = Open();
        // Reading still works with the good entry; only saving is blocked.
        Assert.Equal(250, s.GetInt("gold"));
        Assert.NotNull(s.SaveBlockedReason);
        s.SetInt("gold", 1);
        s.Save();
        // The file is the only place that holds the damaged entry, so it must stay byte for byte
        // the same in spite of the save.
        Assert.Equal(Doc(GoodGold, Entry("s_lv", "int", "\"x\"")), File.ReadAllText(StorePath));
    }

    /// <summary>
    /// Only a refusal by permissions counts as unreadable; any other error leaves the method and
    /// fails the test.
    /// </summary>
    private static bool CanRead(string path)
    {
        try
        {
            File.ReadAllBytes(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}

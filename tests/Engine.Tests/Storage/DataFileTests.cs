/*
 * Checks how DataFile treats what it finds at a path: it reads small regular files and turns down
 * the rest. The tests build real files, folders, links and a pipe in a temporary folder, then
 * compare the status, bytes and problem text that come back. xUnit makes a new instance for each
 * test case, so the constructor and Dispose give each case its own folder, and the GUID keeps
 * parallel runs apart.
 */
using System;
using System.IO;
using Engine.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "datafile-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { Enabled = false };

    public DataFileTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    public static TheoryData<string, DataFileStatus> Cases => new()
    {
        { "missing", DataFileStatus.Missing },
        { "dangling link", DataFileStatus.Missing },
        { "small file", DataFileStatus.Read },
        { "empty file", DataFileStatus.Read },
        { "at the cap", DataFileStatus.Read },
        { "one past the cap", DataFileStatus.TooLarge },
        { "folder", DataFileStatus.NotAFile },
        { "link to /dev/zero", DataFileStatus.NotAFile },
        { "link to /dev/urandom", DataFileStatus.NotAFile },
        { "fifo", DataFileStatus.NotAFile },
        { "I/O error", DataFileStatus.Unreadable },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlySmallRegularFilesAreReadAndEveryOtherIsRefusedWithAWarning(string what, DataFileStatus expected)
    {
        // The `or` words join patterns, so the whole list belongs to `is` and the platform test
        // guards all five names. "missing" has no arm in the switch below, as nothing needs
        // creating for it.
        if (!OperatingSystem.IsLinux() && what is "dangling link" or "link to /dev/zero" or "link to /dev/urandom" or "fifo" or "I/O error") return;
        string path = PathOf("ads.json");
        const int cap = 1000;
        switch (what)
        {
            case "dangling link": File.CreateSymbolicLink(path, PathOf("nowhere")); break;
            case "small file": File.WriteAllText(path, "{\"delay\":1}"); break;
            case "empty file": File.WriteAllText(path, ""); break;
            case "at the cap": File.WriteAllBytes(path, new byte[cap]); break;
            case "one past the cap": File.WriteAllBytes(path, new byte[cap + 1]); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "fifo":
                // A pipe without a writer blocks an ordinary open for reading, so a reader that
                // opens first and checks later would hang here.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mk.WaitForExit();
                }

                break;
            // Opening this link works, but a read at offset 0 fails because that address is not
            // mapped, which yields Unreadable.
            case "I/O error": File.CreateSymbolicLink(path, "/proc/self/mem"); break;
        }

        DataFileStatus status = DataFile.TryRead(path, out byte[] bytes, out string problem, cap);

        Assert.Equal(expected, status);
        // A status other than Read must still hand back an empty array, not null.
        Assert.Equal(status == DataFileStatus.Read ? new FileInfo(path).Length : 0, bytes.Length);
        // The problem text is empty exactly for Read and Missing, so a missing file counts as
        // normal.
        Assert.Equal(status is DataFileStatus.Read or DataFileStatus.Missing, problem.Length == 0);
    }

    [Fact]
    public void ReadOrWarnIsQuietAboutAMissingFileAndNamesARefusedOne()
    {
        Assert.Null(DataFile.ReadOrWarn(PathOf("none.json"), _log));
        Assert.Empty(_log.Recent);

        Directory.CreateDirectory(PathOf("remote-config.json"));
        Assert.Null(DataFile.ReadOrWarn(PathOf("remote-config.json"), _log));
        // Single also proves that the earlier missing file logged nothing, and that a switched-off
        // logger still records warnings.
        LogEntry line = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(PathOf("remote-config.json"), line.Message, StringComparison.Ordinal);

        File.WriteAllText(PathOf("ok.json"), "{}");
        Assert.Equal("{}"u8.ToArray(), DataFile.ReadOrWarn(PathOf("ok.json"), _log));
    }

    [Fact]
    public void AGrowingFileIsCutOffAtTheCapNotReadToItsEnd()
    {
        if (!OperatingSystem.IsLinux()) return;

        // The size looks small (0) while the reads never end: the cap still holds.
        string path = PathOf("store.json");
        // The reported size is 0, so a check of the size alone would pass; counting bytes while
        // reading finds more than 8.
        File.CreateSymbolicLink(path, "/proc/self/environ");
        DataFileStatus status = DataFile.TryRead(path, out _, out _, maxBytes: 8);
        Assert.Equal(DataFileStatus.TooLarge, status);
    }
}

/*
 * Saves a KeyValueStore through a disk whose flushes can be made to fail, and checks what remains
 * on disk, in the log and in the store's dirty flag. FailingDisk throws at the step named by
 * Failing and otherwise passes the call on to the real disk. A failure before the rename must
 * leave the old file untouched; one after it leaves the new file, but the store stays dirty in
 * both cases. Clearing Failing and saving again must then succeed.
 */
using System;
using System.IO;
using Engine.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>A disk that reports a failed flush (EIO) in the middle of a save.</summary>
public sealed class FailedSyncTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps runs apart and lets the tests list the folder's whole
    /// contents.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kvsync-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The logger is disabled, yet Recent still receives the entries that the tests read.
    /// </summary>
    private readonly Logger _log = new() { Enabled = false };
    private readonly FailingDisk _disk = new();

    public FailedSyncTests()
    {
        Directory.CreateDirectory(_dir);
    }

    private string StorePath => Path.Combine(_dir, "store.json");

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void AFailedFlushIsAFailedSaveThatKeepsTheOldStoreAndIsTriedAgain(string failing)
    {
        var s = new KeyValueStore(StorePath, _log, disk: _disk);
        s.SetInt("gold", 100);
        s.Save();
        byte[] before = File.ReadAllBytes(StorePath);

        _disk.Failing = failing;
        s.SetInt("gold", 250);
        // Two saves fail in a row with different values, but a single log entry is expected below:
        // the repeated failure is not reported again.
        s.Save();
        s.SetInt("gold", 300);
        s.Save();

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        // The store is the sole entry, so a failed save may leave no temporary file behind.
        Assert.Equal(new[] { StorePath }, Directory.GetFileSystemEntries(_dir));
        Assert.True(s.IsDirty);
        LogEntry line = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("could not save " + StorePath, line.Message, StringComparison.Ordinal);
        Assert.Contains("Input/output error", line.Message, StringComparison.Ordinal);

        // The disk recovers: the next save writes what the player has now.
        _disk.Failing = null;
        s.Save();
        Assert.False(s.IsDirty);
        // A second store reads the file afresh, which proves that 300 reached the disk and not
        // just memory.
        Assert.Equal(300, new KeyValueStore(StorePath, _log).GetInt("gold"));
    }

    [Fact]
    public void AFolderFlushThatFailsAfterTheRenameIsReportedAndTheStoreIsWrittenAgainNextTime()
    {
        var s = new KeyValueStore(StorePath, _log, disk: _disk);
        _disk.Failing = "folder after the rename";
        s.SetInt("gold", 250);
        s.Save();

        // The new store is in place, but the save is not counted as done.
        Assert.Equal(250, new KeyValueStore(StorePath, _log).GetInt("gold"));
        Assert.Equal(new[] { StorePath }, Directory.GetFileSystemEntries(_dir));
        Assert.True(s.IsDirty);
        LogEntry line = Assert.Single(_log.Recent);
        Assert.Contains("Input/output error", line.Message, StringComparison.Ordinal);
        Assert.EndsWith("may not survive a power cut", line.Message, StringComparison.Ordinal);

        _disk.Failing = null;
        s.Save();
        Assert.False(s.IsDirty);
    }

    private sealed class FailingDisk : IDiskSync
    {
        /// <summary>
        /// Counts the folder flushes that got past the first check, to tell the one before the
        /// rename from the one after it.
        /// </summary>
        private int _folderSyncs;

        public string? Failing { get; set; }

        public void SyncFile(FileStream file)
        {
            Fail("file", file.Name);
            DiskSync.System.SyncFile(file);
        }

        public void SyncFolder(string folder)
        {
            Fail("folder", folder);
            // A save flushes the folder twice, so even counts fall after the rename: calls 1 and 2
            // in the first save, 3 and 4 in the next. A "folder" failure throws before the count
            // moves, which keeps the pairs aligned. Changing the number of flushes per save would
            // break this.
            if (++_folderSyncs % 2 == 0)
            {
                Fail("folder after the rename", folder);
            }

            DiskSync.System.SyncFolder(folder);
        }

        private void Fail(string what, string path)
        {
            // While Failing is null no step matches, and the disk works normally.
            if (Failing == what)
            {
                throw new IOException("Input/output error : '" + path + "'", 5);
            }
        }
    }
}

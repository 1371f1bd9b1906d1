using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Storage;

/// <summary>
/// Typed key-value settings kept in one JSON file (<see cref="StoreFormat"/>). The file is read
/// once when the store is made and written only by <see cref="Save"/>, through a temporary file
/// flushed to disk and renamed over the old one, so a crash mid-save leaves either the old or the
/// new store, never a torn one. A store that is a link keeps its link: the file it points to is
/// written.
/// <para>
/// What a damaged file costs: an entry that cannot be read falls back to its default alone and
/// the rest is kept, with the original file kept as a copy beside it; a file with nothing
/// readable (or too large) is moved aside and the store starts empty; a file that cannot be read
/// at all is left as it is, and the store never saves over it (<see cref="KeptCopies"/>).
/// </para>
/// </summary>
public sealed class KeyValueStore
{
    private readonly string? _filePath;
    private readonly Logger _log;
    private readonly KeptCopies _kept;
    private readonly IDiskSync _disk;
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private string? _lastSaveError;

    /// <param name="wallClock">Names the kept copies of a damaged file; the machine's UTC time by default
    /// (never a seeded clock, whose names would repeat from run to run).</param>
    /// <param name="disk">The flushes a save waits on; the machine's by default.</param>
    public KeyValueStore(string? filePath, Logger log, Func<DateTime>? wallClock = null, IDiskSync? disk = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _disk = disk ?? DiskSync.System;
        if (wallClock is null)
        {
            var machine = new SystemClock();
            wallClock = () => machine.UtcNow;
        }

        _kept = new KeptCopies(_log, wallClock);
        _filePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (_filePath is not null)
        {
            Load(_filePath);
        }
    }

    /// <summary>True when there are changes <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Why <see cref="Save"/> leaves the file alone (it could not be read at start), or null.</summary>
    public string? SaveBlockedReason => _kept.SaveBlockedReason;

    /// <summary>Where the damaged file found at start was kept, or null.</summary>
    public string? KeptCopyPath => _kept.KeptCopyPath;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out StoreValue v) && v.Kind == StoreValueKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out StoreValue v) && v.Kind == StoreValueKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out StoreValue v) && v.Kind == StoreValueKind.String ? v.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoreValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoreValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes the store if it has changes. A failed write or flush to disk is reported, leaves the
    /// old file as it was and keeps the store dirty so a later save tries again. The same failure
    /// twice in a row is reported once.
    /// </summary>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        if (_filePath is null)
        {
            IsDirty = false;
            return;
        }

        if (SaveBlockedReason is not null)
        {
            ReportSaveFailure("KeyValueStore: not saved: " + _filePath + " " + SaveBlockedReason
                + " when the game started, so it is not written over");
            return;
        }

        // Encode first, so nothing touches the disk unless the whole store could be written.
        ArrayBufferWriter<byte> buffer = StoreFormat.Encode(_values);

        string target = ResolveLinks(_filePath);
        string tempPath = target + ".tmp";
        string? folder = Path.GetDirectoryName(target);
        try
        {
            PathKind kind = PosixFiles.GetKind(target, out _);
            if (kind is PathKind.Directory or PathKind.CharacterDevice or PathKind.Other)
            {
                throw new IOException(target + " is not a regular file");
            }

            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // A fresh file, never one found under that name: a leftover (or a link planted there)
            // is removed first, and the create refuses to follow a link.
            RemoveLeftover(tempPath);
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush();
                _disk.SyncFile(stream);
            }

            // A disk that fails to flush the folder now would lose the rename too: the old store
            // stays in place.
            if (!string.IsNullOrEmpty(folder))
            {
                _disk.SyncFolder(folder);
            }

            File.Move(tempPath, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure("KeyValueStore: could not save " + _filePath + ": " + e.Message);
            TryDelete(tempPath);
            return;
        }

        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                _disk.SyncFolder(folder);
            }
        }
        catch (IOException e)
        {
            // The new store is in place but may not outlive a power cut: still dirty, so the next
            // save writes it again.
            ReportSaveFailure("KeyValueStore: could not save " + _filePath + ": " + e.Message
                + "; the new store may not survive a power cut");
            return;
        }

        IsDirty = false;
        _lastSaveError = null;
    }

    /// <summary>The file a link finally points to, so a linked store stays linked; the path itself otherwise.</summary>
    public static string ResolveLinks(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null)
            {
                return path;
            }

            FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target is null ? path : Path.GetFullPath(target.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    private void ReportSaveFailure(string message)
    {
        if (message != _lastSaveError)
        {
            _lastSaveError = message;
            _log.HostError(message);
        }
    }

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }

    private void Load(string path)
    {
        DataFileStatus status = DataFile.TryRead(path, out byte[] bytes, out string problem);
        switch (status)
        {
            case DataFileStatus.Missing:
                return;
            case DataFileStatus.NotAFile:
            case DataFileStatus.Unreadable:
                _kept.LeaveAlone(path, problem);
                return;
            case DataFileStatus.TooLarge:
                _kept.MoveAside(path, ResolveLinks(path), problem);
                return;
        }

        var badKeys = new List<string>();
        int good = StoreFormat.Read(bytes, _values, badKeys, out string? damage);
        if (damage is null && badKeys.Count == 0)
        {
            return;
        }

        string what = StoreFormat.Describe(damage, badKeys);
        if (good == 0)
        {
            _values.Clear();
            _kept.MoveAside(path, ResolveLinks(path), what);
            return;
        }

        // Keep what could be read; the next save writes it back without the damaged part.
        IsDirty = true;
        _kept.KeepOriginal(path, ResolveLinks(path), what, good);
    }

    private static void RemoveLeftover(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || info.Exists)
        {
            info.Delete();
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (PosixFiles.GetKind(path, out _) == PathKind.RegularFile)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; the next save overwrites it.
        }
    }
}

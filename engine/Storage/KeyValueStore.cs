using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Storage;

/// <summary>
/// Typed key-value settings kept in one JSON file. The file is read once when the store is made
/// and written only by <see cref="Save"/>, through a temporary file flushed to disk and renamed
/// over the old one, so a crash mid-save leaves either the old or the new store, never a torn one.
/// A store that is a link keeps its link: the file it points to is written.
/// <para>
/// What a damaged file costs: an entry that cannot be read falls back to its default alone and
/// the rest is kept, with the original file kept as a copy beside it; a file with nothing
/// readable (or too large) is moved aside under such a name and the store starts empty. A file
/// that cannot be read at all (permissions, an I/O error, a folder or a device in its place) is
/// left as it is, and the store never saves over it. The kept copies are named from the wall
/// clock and never overwrite each other. Each of these is reported to the host's diagnostics.
/// </para>
/// </summary>
public sealed class KeyValueStore
{
    private const int FormatVersion = 1;
    private const string TypeInt = "int";
    private const string TypeFloat = "float";
    private const string TypeString = "string";
    private const string KeptCopyMark = ".corrupt-";
    private const int MaxNamedKeys = 5;
    private const int MaxShownKeyLength = 40;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,

        // Keep non-ASCII text readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A damaged file may nest without end; the reader skips what it does not need without recursing.
    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = DataFile.MaxBytes };

    private readonly string? _filePath;
    private readonly Logger _log;
    private readonly Func<DateTime> _wallClock;
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private string? _lastSaveError;

    /// <param name="wallClock">Names the kept copies of a damaged file; the machine's UTC time by default
    /// (never a seeded clock, whose names would repeat from run to run).</param>
    public KeyValueStore(string? filePath, Logger log, Func<DateTime>? wallClock = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        if (wallClock is null)
        {
            var machine = new SystemClock();
            wallClock = () => machine.UtcNow;
        }

        _wallClock = wallClock;
        _filePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (_filePath is not null)
        {
            Load(_filePath);
        }
    }

    /// <summary>True when there are changes <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Why <see cref="Save"/> leaves the file alone (it could not be read at start), or null.</summary>
    public string? SaveBlockedReason { get; private set; }

    /// <summary>Where the damaged file found at start was kept, or null.</summary>
    public string? KeptCopyPath { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out Value v) && v.Kind == Kind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out Value v) && v.Kind == Kind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out Value v) && v.Kind == Kind.String ? v.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(Kind.String, 0, 0f, value));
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
    /// Writes the store if it has changes. A failed write is reported, leaves the old file as it
    /// was and keeps the store dirty so a later save tries again. The same failure twice in a row
    /// is reported once.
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
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteEntries(writer);
        }

        string target = ResolveLinks(_filePath);
        string tempPath = target + ".tmp";
        try
        {
            PathKind kind = PosixFiles.GetKind(target, out _);
            if (kind is PathKind.Directory or PathKind.CharacterDevice or PathKind.Other)
            {
                throw new IOException(target + " is not a regular file");
            }

            string? folder = Path.GetDirectoryName(target);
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
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, target, overwrite: true);
            if (!string.IsNullOrEmpty(folder))
            {
                PosixFiles.SyncDirectory(folder);
            }

            IsDirty = false;
            _lastSaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure("KeyValueStore: could not save " + _filePath + ": " + e.Message);
            TryDelete(tempPath);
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

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }

    private void WriteEntries(Utf8JsonWriter writer)
    {
        // Sorted so the same contents always give the same file.
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);

        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("entries");
        foreach (string key in keys)
        {
            Value v = _values[key];
            writer.WriteStartObject(key);
            switch (v.Kind)
            {
                case Kind.Int:
                    writer.WriteString("type", TypeInt);
                    writer.WriteNumber("value", v.Int);
                    break;
                case Kind.Float:
                    writer.WriteString("type", TypeFloat);
                    if (float.IsFinite(v.Float))
                    {
                        // Shortest text that reads back to the same bits.
                        writer.WriteNumber("value", v.Float);
                    }
                    else
                    {
                        // JSON has no NaN or infinities; keep them as text.
                        writer.WriteString("value", v.Float.ToString("R", CultureInfo.InvariantCulture));
                    }

                    break;
                default:
                    writer.WriteString("type", TypeString);
                    writer.WriteString("value", v.String);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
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
                SaveBlockedReason = problem;
                _log.HostError("KeyValueStore: " + path + " " + problem
                    + "; it is left as it is, the game starts from the defaults and will not save over it");
                return;
            case DataFileStatus.TooLarge:
                MoveAside(path, problem);
                return;
        }

        var badKeys = new List<string>();
        int good = ReadDocument(bytes, badKeys, out string? damage);
        if (damage is null && badKeys.Count == 0)
        {
            return;
        }

        string what = Describe(damage, badKeys);
        if (good == 0)
        {
            _values.Clear();
            MoveAside(path, what);
            return;
        }

        // Keep what could be read; the next save writes it back without the damaged part.
        IsDirty = true;
        string target = ResolveLinks(path);
        if (TryKeepCopy(target, move: false, out string aside, out string error))
        {
            KeptCopyPath = aside;
            string kept = good == 1 ? "the 1 readable entry is kept" : "the " + good.ToString(CultureInfo.InvariantCulture) + " readable entries are kept";
            _log.HostError("KeyValueStore: " + path + " " + what + "; what could not be read falls back to its defaults, "
                + kept + "; the original is kept as " + aside);
        }
        else
        {
            SaveBlockedReason = "was damaged and could not be kept as a copy";
            _log.HostError("KeyValueStore: " + path + " " + what + "; the original could not be kept as a copy (" + error
                + "), so the store will not save over it; the readable entries are used");
        }
    }

    /// <summary>Nothing of the file can be used: it goes aside whole and the store starts empty.</summary>
    private void MoveAside(string path, string reason)
    {
        string target = ResolveLinks(path);
        if (TryKeepCopy(target, move: true, out string aside, out string error))
        {
            KeptCopyPath = aside;
            _log.HostError("KeyValueStore: " + path + " " + reason + "; moved to " + aside + ", starting from the defaults");
        }
        else
        {
            SaveBlockedReason = "could not be used and could not be moved aside";
            _log.HostError("KeyValueStore: " + path + " " + reason + " and could not be moved aside (" + error
                + "); starting from the defaults, and the store will not save over it");
        }
    }

    /// <summary>Copies or moves <paramref name="target"/> to a name of its own, never over another kept copy.</summary>
    private bool TryKeepCopy(string target, bool move, out string aside, out string error)
    {
        string stamp = _wallClock().ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string stem = target + KeptCopyMark + stamp;
        error = string.Empty;
        for (int n = 1; n <= 100; n++)
        {
            aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            try
            {
                if (PosixFiles.GetKind(aside, out _) != PathKind.Missing)
                {
                    continue;
                }

                // Neither call replaces a file that appeared meanwhile.
                if (move)
                {
                    File.Move(target, aside, overwrite: false);
                }
                else
                {
                    File.Copy(target, aside, overwrite: false);
                }

                return true;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
                // Taken between the look and the write: the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                break;
            }
        }

        aside = string.Empty;
        if (error.Length == 0)
        {
            error = "no free name";
        }

        return false;
    }

    /// <summary>What was wrong, as the rest of a sentence that starts with the file's path.</summary>
    private static string Describe(string? damage, List<string> badKeys)
    {
        var text = new StringBuilder();
        if (badKeys.Count > 0)
        {
            text.Append("has ").Append(badKeys.Count.ToString(CultureInfo.InvariantCulture)).Append(" unreadable ")
                .Append(badKeys.Count == 1 ? "entry (" : "entries (");
            for (int i = 0; i < badKeys.Count && i < MaxNamedKeys; i++)
            {
                if (i > 0)
                {
                    text.Append(", ");
                }

                string key = badKeys[i];
                text.Append('"').Append(key.Length > MaxShownKeyLength ? key.Substring(0, MaxShownKeyLength) + "..." : key).Append('"');
            }

            text.Append(badKeys.Count > MaxNamedKeys ? ", ...)" : ")");
        }

        if (damage is not null)
        {
            if (text.Length > 0)
            {
                text.Append(" and ");
            }

            text.Append(damage);
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads the entries into the store: the good ones are kept, the names of the bad ones
    /// listed. <paramref name="damage"/> tells when the file as a whole is not a store or breaks
    /// off (the entries read before the break are kept). Returns the number of good entries.
    /// </summary>
    private int ReadDocument(byte[] bytes, List<string> badKeys, out string? damage)
    {
        damage = null;
        int good = 0;
        if (bytes.Length == 0)
        {
            damage = "is empty";
            return 0;
        }

        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                damage = "is not a JSON object";
                return 0;
            }

            bool sawEntries = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isEntries = !sawEntries && reader.ValueTextEquals("entries"u8);
                reader.Read();
                if (isEntries && reader.TokenType == JsonTokenType.StartObject)
                {
                    sawEntries = true;
                    ReadEntries(ref reader, badKeys, ref good);
                }
                else
                {
                    reader.Skip();
                }
            }

            // Anything after the closing brace is damage too (the reader throws on it).
            reader.Read();
            if (!sawEntries)
            {
                damage = "has no entries object";
            }
        }
        catch (JsonException e)
        {
            damage = "breaks off (" + e.Message + ")";
        }

        return good;
    }

    private void ReadEntries(ref Utf8JsonReader reader, List<string> badKeys, ref int good)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (TryReadEntry(ref reader, out Value value))
            {
                if (!_values.ContainsKey(key))
                {
                    good++;
                }

                _values[key] = value;
                badKeys.Remove(key);
            }
            else
            {
                // The last of repeated keys wins, as a JSON reader takes it.
                if (_values.Remove(key))
                {
                    good--;
                }

                if (!badKeys.Contains(key))
                {
                    badKeys.Add(key);
                }
            }
        }
    }

    /// <summary>One entry, {"type": ..., "value": ...} in either order; the reader ends on its last token.</summary>
    private static bool TryReadEntry(ref Utf8JsonReader reader, out Value value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return false;
        }

        string? type = null;
        string? number = null;
        string? text = null;
        bool valueSeen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isType = reader.ValueTextEquals("type"u8);
            bool isValue = reader.ValueTextEquals("value"u8);
            reader.Read();
            if (isType && reader.TokenType == JsonTokenType.String)
            {
                type = reader.GetString();
            }
            else if (isValue)
            {
                valueSeen = true;
                number = null;
                text = null;
                if (reader.TokenType == JsonTokenType.Number)
                {
                    number = Encoding.UTF8.GetString(reader.ValueSpan);
                }
                else if (reader.TokenType == JsonTokenType.String)
                {
                    text = reader.GetString();
                }
                else
                {
                    reader.Skip();
                }
            }
            else
            {
                reader.Skip();
            }
        }

        if (!valueSeen)
        {
            return false;
        }

        switch (type)
        {
            case TypeInt when number is not null
                && int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i):
                value = new Value(Kind.Int, i, 0f, null);
                return true;
            case TypeFloat when number is not null
                && float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f):
                value = new Value(Kind.Float, 0, f, null);
                return true;
            case TypeFloat when text is not null
                && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float g):
                value = new Value(Kind.Float, 0, g, null);
                return true;
            case TypeString when text is not null:
                value = new Value(Kind.String, 0, 0f, text);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The file a link finally points to, so a linked store stays linked; the path itself otherwise.</summary>
    private static string ResolveLinks(string path)
    {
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

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);
}

using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Storage;

/// <summary>
/// Typed key-value settings kept in one JSON file. The file is read once when the store is made
/// and written only by <see cref="Save"/>, through a temporary file renamed over the old one, so a
/// crash mid-save leaves either the old or the new store, never a torn one.
/// </summary>
public sealed class KeyValueStore
{
    private const int FormatVersion = 1;
    private const string TypeInt = "int";
    private const string TypeFloat = "float";
    private const string TypeString = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,

        // Keep non-ASCII text readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly string? _filePath;
    private readonly Logger _log;
    private readonly IClock _clock;
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);

    public KeyValueStore(string? filePath, Logger log, IClock? clock = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? new SystemClock();
        _filePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (_filePath != null)
        {
            Load(_filePath);
        }
    }

    /// <summary>True when there are changes <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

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
    /// Writes the store if it has changes. A failed write is logged, leaves the old file as it was
    /// and keeps the store dirty so a later save tries again.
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

        // Encode first, so nothing touches the disk unless the whole store could be written.
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteEntries(writer);
        }

        string tempPath = _filePath + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(_filePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, _filePath, overwrite: true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("KeyValueStore: could not save " + _filePath + ": " + e.Message);
            TryDelete(tempPath);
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
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, "unreadable (" + e.Message + ")");
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            SetAside(path, "corrupt (" + e.Message + ")");
        }
    }

    private void Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("entries", out JsonElement entries)
            || entries.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("no entries object");
        }

        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            JsonElement e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("type", out JsonElement type)
                || !e.TryGetProperty("value", out JsonElement value))
            {
                throw new FormatException("bad entry '" + entry.Name + "'");
            }

            // The typed getters throw InvalidOperationException or FormatException on a mismatch.
            _values[entry.Name] = type.GetString() switch
            {
                TypeInt => new Value(Kind.Int, value.GetInt32(), 0f, null),
                TypeFloat => new Value(Kind.Float, 0, ReadFloat(value), null),
                TypeString => new Value(Kind.String, 0, 0f, value.GetString()),
                _ => throw new FormatException("unknown type in entry '" + entry.Name + "'"),
            };
        }
    }

    private static float ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        return value.GetSingle();
    }

    private void SetAside(string path, string reason)
    {
        string stamp = _clock.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        try
        {
            File.Move(path, aside);
            _log.Error("KeyValueStore: " + path + " was " + reason + "; moved to " + aside + ", starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("KeyValueStore: " + path + " was " + reason + " and could not be moved aside (" + e.Message + "); starting empty");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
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

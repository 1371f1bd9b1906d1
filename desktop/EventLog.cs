using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Desktop;

/// <summary>
/// One JSON object per line for what a run did: analytics events and user properties sent, scenes
/// loaded and unloaded, panels shown and hidden, each stamped with the simulated time in seconds.
/// Each line reaches the output in one write. The log never stops the game: the first failed
/// write (a full disk, a closed terminal) is reported once and the log writes nothing more.
/// </summary>
public sealed class EventLog : IDisposable
{
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Stream _out;
    private readonly bool _ownsStream;
    private readonly Func<double> _time;
    private readonly Action<string>? _warn;
    private readonly string _name;
    private readonly MemoryStream _buffer = new();

    /// <param name="warn">Hears the one warning of a failed write.</param>
    public EventLog(Stream output, bool ownsStream, Func<double> simulatedTime, Action<string>? warn = null, string name = "the event log")
    {
        _out = output ?? throw new ArgumentNullException(nameof(output));
        _ownsStream = ownsStream;
        _time = simulatedTime;
        _warn = warn;
        _name = name;
    }

    /// <summary>A write failed; nothing more is written.</summary>
    public bool Stopped { get; private set; }

    /// <summary>
    /// Opens <paramref name="path"/> for writing (a fresh file each run), or standard output for
    /// "-"; a path that cannot be written ends the run before it starts (exit 2).
    /// </summary>
    public static EventLog Open(string path, Func<double> simulatedTime, Action<string>? warn = null)
    {
        if (path == "-") return new EventLog(Console.OpenStandardOutput(), false, simulatedTime, warn, "the event log (standard output)");
        string full = Path.GetFullPath(path);
        try
        {
            if (Directory.Exists(full)) throw new IOException("it is a folder");
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 0);
            return new EventLog(file, true, simulatedTime, warn, "the event log " + full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new HostStartException($"--events cannot write {full}: {e.Message}", Program.UsageExitCode, e);
        }
    }

    public void SceneLoaded(string name) => Simple("scene_loaded", name);

    public void SceneUnloaded(string name) => Simple("scene_unloaded", name);

    public void PanelShown(string name) => Simple("panel_shown", name);

    public void PanelHidden(string name) => Simple("panel_hidden", name);

    /// <summary>
    /// One record line of the analytics service, {"event":..,"params":[{"name":..,"text"|"long"|"double":..}]}
    /// or {"user_property":..,"value":..}, written as an "analytics_event" or "user_property" entry.
    /// </summary>
    public void AnalyticsRecord(string recordLine)
    {
        using var doc = JsonDocument.Parse(recordLine);
        JsonElement root = doc.RootElement;
        if (root.TryGetProperty("event", out JsonElement eventName))
        {
            var parameters = new List<KeyValuePair<string, object?>>();
            if (root.TryGetProperty("params", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement p in list.EnumerateArray())
                {
                    string key = p.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "" : "";
                    object? value = null;
                    foreach (JsonProperty field in p.EnumerateObject())
                    {
                        if (field.Name == "name") continue;
                        value = field.Value.ValueKind switch
                        {
                            JsonValueKind.String => field.Value.GetString(),
                            JsonValueKind.Number when field.Name == "long" && field.Value.TryGetInt64(out long l) => l,
                            JsonValueKind.Number => field.Value.GetDouble(),
                            _ => field.Value.ToString(),
                        };
                    }

                    parameters.Add(new KeyValuePair<string, object?>(key, value));
                }
            }

            AnalyticsEvent(eventName.GetString() ?? "", parameters);
        }
        else if (root.TryGetProperty("user_property", out JsonElement property))
        {
            UserProperty(property.GetString() ?? "", root.TryGetProperty("value", out JsonElement v) ? v.GetString() : null);
        }
    }

    public void AnalyticsEvent(string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        Write("analytics_event", name, w =>
        {
            w.WriteStartObject("params");
            if (parameters is not null)
            {
                foreach (var p in parameters)
                {
                    w.WritePropertyName(p.Key);
                    WriteValue(w, p.Value);
                }
            }

            w.WriteEndObject();
        });
    }

    public void UserProperty(string name, object? value)
    {
        Write("user_property", name, w =>
        {
            w.WritePropertyName("value");
            WriteValue(w, value);
        });
    }

    private void Simple(string type, string name) => Write(type, name, null);

    private void Write(string type, string name, Action<Utf8JsonWriter>? body)
    {
        if (Stopped) return;
        _buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(_buffer, Options))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(_time(), 4));
            w.WriteString("type", type);
            w.WriteString("name", name);
            body?.Invoke(w);
            w.WriteEndObject();
        }

        _buffer.WriteByte((byte)'\n');
        long before = -1;
        try
        {
            before = _out.CanSeek ? _out.Length : -1;
            _out.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
            _out.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Stopped = true;
            CutBackTo(before);
            _warn?.Invoke($"{_name} stopped: a write failed ({e.Message}); the game goes on without it");
        }
    }

    // A full disk may take part of a line: cut it off again, so the log ends on a whole line.
    private void CutBackTo(long length)
    {
        try
        {
            if (length >= 0 && _out.Length > length) _out.SetLength(length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // Nothing more can be done with this file.
        }
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    public void Dispose()
    {
        try
        {
            if (_ownsStream) _out.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Every line was written when it came; nothing is left to lose.
        }

        _buffer.Dispose();
    }
}

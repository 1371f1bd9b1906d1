using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Desktop;

/// <summary>
/// One JSON object per line for what a run did: analytics events and user properties sent, scenes
/// loaded and unloaded, panels shown and hidden, each stamped with the simulated time in seconds.
/// </summary>
public sealed class EventLog : IDisposable
{
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly TextWriter _out;
    private readonly bool _ownsWriter;
    private readonly Func<double> _time;
    private readonly MemoryStream _buffer = new();

    public EventLog(TextWriter output, bool ownsWriter, Func<double> simulatedTime)
    {
        _out = output;
        _ownsWriter = ownsWriter;
        _time = simulatedTime;
    }

    /// <summary>Opens <paramref name="path"/> for writing, or standard output for "-".</summary>
    public static EventLog Open(string path, Func<double> simulatedTime)
    {
        if (path == "-") return new EventLog(Console.Out, false, simulatedTime);
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var writer = new StreamWriter(full, false, new UTF8Encoding(false));
        return new EventLog(writer, true, simulatedTime);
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
            if (parameters != null)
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

        _out.WriteLine(Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
        _out.Flush();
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
        _out.Flush();
        if (_ownsWriter) _out.Dispose();
        _buffer.Dispose();
    }
}

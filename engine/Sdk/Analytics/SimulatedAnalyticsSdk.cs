using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Sdk.Analytics;

/// <summary>
/// Stand-in analytics service: records what it is told, in order (the latest ones, see
/// <see cref="RecordCapacity"/>), and copies each record
/// as a JSON line to the writers it was given (the desktop's analytics.jsonl, an events stream).
/// The dependency check answers <see cref="DependencyOutcome"/> at <see cref="DependencyTiming"/>.
/// </summary>
public sealed class SimulatedAnalyticsSdk : IAnalyticsSdk
{
    public const string ScreenView = "screen_view";
    public const string ScreenName = "screen_name";

    private readonly MainThreadQueue _queue;
    private readonly Logger? _log;
    /// <summary>Records kept in memory; past it the older half is dropped, so a long run stays flat (the writers get every one).</summary>
    public const int RecordCapacity = 10_000;

    private readonly List<AnalyticsRecord> _records = new();
    private readonly List<TextWriter> _writers = new();

    // A record's line is made in these, reused for every record.
    private readonly ArrayBufferWriter<byte> _json = new(512);
    private Utf8JsonWriter? _jsonWriter;
    private char[] _line = new char[512];

    public SimulatedAnalyticsSdk(MainThreadQueue queue, Logger? log = null)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _log = log;
    }

    public string ScreenViewEventName => ScreenView;

    public string ScreenNameParameterName => ScreenName;

    public AnalyticsDependencyStatus DependencyOutcome { get; set; } = AnalyticsDependencyStatus.Available;

    public SdkTiming DependencyTiming { get; set; } = SdkTiming.Now;

    /// <summary>Number of dependency checks asked for.</summary>
    public int DependencyChecks { get; private set; }

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    /// <summary>Copies every later record to <paramref name="writer"/> as one JSON line.</summary>
    public void AddWriter(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        _writers.Add(writer);
    }

    public void RemoveWriter(TextWriter writer) => _writers.Remove(writer);

    public void ClearRecords() => _records.Clear();

    public void CheckDependencies(Action<AnalyticsDependencyStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        DependencyChecks++;

        // The outcome is read when the check answers, so a test may change it while it runs.
        DependencyTiming.Schedule(_queue, () => completed(DependencyOutcome));
    }

    public void LogEvent(string name) => Add(AnalyticsRecord.Event(name));

    public void LogEvent(string name, string parameterName, string value)
        => Add(AnalyticsRecord.Event(name, new AnalyticsParameter(parameterName, value)));

    public void LogEvent(string name, string parameterName, long value)
        => Add(AnalyticsRecord.Event(name, new AnalyticsParameter(parameterName, value)));

    public void LogEvent(string name, string parameterName, double value)
        => Add(AnalyticsRecord.Event(name, new AnalyticsParameter(parameterName, value)));

    public void LogEvent(string name, AnalyticsParameter[] parameters)
        => Add(AnalyticsRecord.Event(name, parameters ?? Array.Empty<AnalyticsParameter>()));

    public void SetUserProperty(string name, string value) => Add(AnalyticsRecord.UserProperty(name, value));

    // The same text as the record's ToJsonLine.
    private ReadOnlySpan<char> Line(AnalyticsRecord record)
    {
        _json.ResetWrittenCount();
        if (_jsonWriter is null)
        {
            _jsonWriter = new Utf8JsonWriter(_json);
        }
        else
        {
            _jsonWriter.Reset(_json);
        }

        record.WriteJson(_jsonWriter);
        _jsonWriter.Flush();
        ReadOnlySpan<byte> bytes = _json.WrittenSpan;
        if (_line.Length < bytes.Length)
        {
            _line = new char[Math.Max(bytes.Length, _line.Length * 2)];
        }

        int count = Encoding.UTF8.GetChars(bytes, _line);
        return _line.AsSpan(0, count);
    }

    private void Add(AnalyticsRecord record)
    {
        if (_records.Count >= RecordCapacity)
        {
            _records.RemoveRange(0, RecordCapacity / 2);
        }

        _records.Add(record);
        if (_writers.Count == 0)
        {
            return;
        }

        ReadOnlySpan<char> chars = Line(record);
        string? line = null;
        for (int i = 0; i < _writers.Count; i++)
        {
            try
            {
                // The data folder's file takes the characters as they are; another writer gets a string.
                if (_writers[i] is AppendLineWriter file)
                {
                    file.WriteLine(chars);
                }
                else
                {
                    _writers[i].WriteLine(line ??= new string(chars));
                }

                _writers[i].Flush();
            }
            catch (IOException e)
            {
                _log?.Warning("analytics: could not write a record: " + e.Message);
            }
            catch (ObjectDisposedException)
            {
                _writers.RemoveAt(i--);
            }
        }
    }
}

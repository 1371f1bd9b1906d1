using System;
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Diagnostics;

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

        string line = record.ToJsonLine();
        for (int i = 0; i < _writers.Count; i++)
        {
            try
            {
                _writers[i].WriteLine(line);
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

using System;
using System.Collections.Generic;

namespace Engine.Diagnostics;

/// <summary>
/// The engine's log. <see cref="Enabled"/> is the global switch the game turns off at start-up;
/// while it is off nothing reaches the sinks. <see cref="Recent"/> keeps every line written while
/// enabled (bounded), so tests can read what was logged.
/// </summary>
public sealed class Logger
{
    private const int RecentCapacity = 4096;
    private readonly List<ILogSink> _sinks = new();
    private readonly List<LogEntry> _recent = new();

    public bool Enabled { get; set; } = true;

    /// <summary>When set, every line is kept in <see cref="Recent"/> even while disabled (tests).</summary>
    public bool CaptureWhileDisabled { get; set; }

    public IReadOnlyList<LogEntry> Recent => _recent;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void ClearRecent() => _recent.Clear();

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e) => Write(LogLevel.Exception, e.ToString());

    public void Write(LogLevel level, string message)
    {
        if (!Enabled && !CaptureWhileDisabled)
        {
            return;
        }

        var entry = new LogEntry(level, message);
        if (_recent.Count == RecentCapacity)
        {
            _recent.RemoveAt(0);
        }

        _recent.Add(entry);
        if (!Enabled)
        {
            return;
        }

        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(entry);
        }
    }

    /// <summary>True when a line containing <paramref name="fragment"/> was logged at that level.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        for (int i = 0; i < _recent.Count; i++)
        {
            if (_recent[i].Level == level && _recent[i].Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}

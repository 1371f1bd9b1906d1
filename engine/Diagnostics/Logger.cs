using System;
using System.Collections.Generic;

namespace Engine.Diagnostics;

/// <summary>
/// The engine's log. <see cref="Enabled"/> is the game's own switch, which the game turns off at
/// start-up: while it is off the game's lines reach no sink. The host's diagnostics (a failed save,
/// a profile set aside, a data file refused) are written with <see cref="Host"/> and reach the sinks
/// whatever the switch says. Lines written before the first sink is added are held and handed to
/// it, so what the engine's constructor reports (the store loads there) is not lost. Errors the
/// engine catches around game code (<see cref="Unhandled"/>) are host diagnostics too.
/// <see cref="Recent"/> keeps every line written while enabled and every host line (bounded), so
/// tests can read what was logged.
/// </summary>
public sealed class Logger
{
    private const int RecentCapacity = 4096;

    /// <summary>Lines held for the first sink; past this many only a count is kept.</summary>
    public const int PendingCapacity = 256;

    /// <summary>Distinct unhandled errors reported in full; later new ones are only counted.</summary>
    public const int UnhandledCapacity = 64;

    private readonly List<ILogSink> _sinks = new();
    private readonly List<LogEntry> _recent = new();
    private List<LogEntry>? _pending = new();
    private int _pendingDropped;
    private readonly HashSet<string> _unhandledSeen = new(StringComparer.Ordinal);
    private bool _unhandledCapped;

    public bool Enabled { get; set; } = true;

    /// <summary>When set, every line is kept in <see cref="Recent"/> even while disabled (tests).</summary>
    public bool CaptureWhileDisabled { get; set; }

    public IReadOnlyList<LogEntry> Recent => _recent;

    /// <summary>Adds a sink; the first one also receives the lines written before it.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks.Add(sink);
        List<LogEntry>? pending = _pending;
        if (pending is null)
        {
            return;
        }

        _pending = null;
        for (int i = 0; i < pending.Count; i++)
        {
            sink.Write(pending[i]);
        }

        if (_pendingDropped > 0)
        {
            sink.Write(new LogEntry(LogLevel.Warning, _pendingDropped + " earlier log lines were dropped before the log had a sink"));
        }
    }

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void ClearRecent() => _recent.Clear();

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e) => Write(LogLevel.Exception, e.ToString());

    /// <summary>
    /// An error the engine caught around a component, routine, tween or callback: a host diagnostic,
    /// heard whatever the game's switch says. Each distinct error is written once, so one that
    /// repeats every frame does not flood the log.
    /// </summary>
    public void Unhandled(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        string text = e.ToString();
        if (_unhandledSeen.Contains(text))
        {
            return;
        }

        if (_unhandledSeen.Count >= UnhandledCapacity)
        {
            if (!_unhandledCapped)
            {
                _unhandledCapped = true;
                Host(LogLevel.Warning, "more unhandled errors follow; only the first " + UnhandledCapacity + " kinds are written");
            }

            return;
        }

        _unhandledSeen.Add(text);
        Host(LogLevel.Exception, text);
    }

    /// <summary>A host diagnostic: reaches the sinks even while the game's log is switched off.</summary>
    public void Host(LogLevel level, string message) => Deliver(new LogEntry(level, message));

    public void HostWarning(string message) => Host(LogLevel.Warning, message);

    public void HostError(string message) => Host(LogLevel.Error, message);

    /// <summary>A line of the game: dropped while <see cref="Enabled"/> is off.</summary>
    public void Write(LogLevel level, string message)
    {
        if (!Enabled)
        {
            if (CaptureWhileDisabled)
            {
                Remember(new LogEntry(level, message));
            }

            return;
        }

        Deliver(new LogEntry(level, message));
    }

    private void Deliver(in LogEntry entry)
    {
        Remember(entry);
        if (_pending is { } pending)
        {
            if (pending.Count < PendingCapacity)
            {
                pending.Add(entry);
            }
            else
            {
                _pendingDropped++;
            }

            return;
        }

        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(entry);
        }
    }

    private void Remember(in LogEntry entry)
    {
        if (_recent.Count == RecentCapacity)
        {
            _recent.RemoveAt(0);
        }

        _recent.Add(entry);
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

using System;
using Engine.Diagnostics;

namespace Desktop;

/// <summary>Engine log lines go to standard error, so standard output stays free for the event log.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
    }
}

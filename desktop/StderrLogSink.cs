using System;
using System.IO;
using Engine.Diagnostics;

namespace Desktop;

/// <summary>Engine log lines go to standard error, so standard output stays free for the event log.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        try
        {
            Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
        }
        catch (IOException)
        {
            // A closed terminal: there is nowhere left to tell, and the game goes on.
        }
    }
}

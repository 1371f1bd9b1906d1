namespace Engine.Diagnostics;

/// <summary>Where log lines go when logging is on.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

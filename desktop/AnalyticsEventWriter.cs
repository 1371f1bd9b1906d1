using System.IO;
using System.Text;
using System.Text.Json;

namespace Desktop;

/// <summary>
/// Receives the simulated analytics service's record lines and passes each one on to the event
/// log, where it gets the simulated time like every other entry.
/// </summary>
public sealed class AnalyticsEventWriter : TextWriter
{
    private readonly EventLog _log;
    private readonly StringBuilder _pending = new();

    public AnalyticsEventWriter(EventLog log)
    {
        _log = log;
    }

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        if (value == '\n')
        {
            Flush();
            return;
        }

        if (value != '\r') _pending.Append(value);
    }

    public override void WriteLine(string? value)
    {
        _pending.Append(value);
        Flush();
    }

    public override void Flush()
    {
        if (_pending.Length == 0) return;
        string line = _pending.ToString();
        _pending.Clear();
        try
        {
            _log.AnalyticsRecord(line);
        }
        catch (JsonException)
        {
            // Not a record line: nothing to pass on.
        }
    }
}

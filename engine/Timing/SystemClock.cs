using System;
using System.Diagnostics;

namespace Engine.Timing;

/// <summary>The machine's clocks.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public double MonotonicSeconds => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}

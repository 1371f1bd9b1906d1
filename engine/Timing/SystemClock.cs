using System;
using System.Diagnostics;

namespace Engine.Timing;

/// <summary>The machine's clocks.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    // The one place that reads the machine's wall clock; everything else is given an IClock.
#pragma warning disable RS0030
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    /// <summary>Milliseconds since the machine started: the seed of a run given none.</summary>
    public int TickCount => Environment.TickCount;
#pragma warning restore RS0030

    public double MonotonicSeconds => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}

using System;

namespace Engine.Timing;

/// <summary>Wall clocks and a monotonic clock behind one seam, so tests can move time by hand.</summary>
public interface IClock
{
    /// <summary>Local wall-clock time (can jump when the user or daylight saving changes it).</summary>
    DateTime Now { get; }

    /// <summary>UTC wall-clock time.</summary>
    DateTime UtcNow { get; }

    /// <summary>Seconds on a clock that never goes backwards and ignores wall-clock changes.</summary>
    double MonotonicSeconds { get; }
}

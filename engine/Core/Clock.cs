using System;

namespace Engine.Core;

/// <summary>The wall clocks and the monotonic clock of the current engine (injected: a manual clock in tests and seeded runs).</summary>
public static class Clock
{
    private static Timing.IClock S => GameEngine.RequireCurrent().Clock;

    /// <summary>Local wall-clock time.</summary>
    public static DateTime Now => S.Now;

    public static DateTime UtcNow => S.UtcNow;

    /// <summary>Seconds on a clock that never goes backwards and ignores wall-clock changes.</summary>
    public static double MonotonicSeconds => S.MonotonicSeconds;
}

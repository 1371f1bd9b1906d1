using System;

namespace Engine.Timing;

/// <summary>A clock that moves only when told: tests and deterministic runs.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;
    private TimeSpan _localOffset;

    public ManualClock()
        : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc))
    {
    }

    public ManualClock(DateTime utcStart, TimeSpan localOffset = default)
    {
        _utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        _localOffset = localOffset;
    }

    public DateTime Now => DateTime.SpecifyKind(_utc + _localOffset, DateTimeKind.Local);

    public DateTime UtcNow => _utc;

    public double MonotonicSeconds { get; private set; }

    /// <summary>Moves every clock forward together.</summary>
    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(by), "use SetWallClock to move the wall clock back");
        }

        _utc += by;
        MonotonicSeconds += by.TotalSeconds;
    }

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Moves every clock forward until the monotonic clock reads <paramref name="monotonicSeconds"/>;
    /// never back. Measured against the clock itself, so steps rounded to ticks never add up.
    /// </summary>
    public void CatchUp(double monotonicSeconds)
    {
        double behind = monotonicSeconds - MonotonicSeconds;
        if (behind > 0)
        {
            Advance(behind);
        }
    }

    /// <summary>Moves only the wall clocks, as a user changing the device time would.</summary>
    public void SetWallClock(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    public void SetLocalOffset(TimeSpan offset) => _localOffset = offset;
}

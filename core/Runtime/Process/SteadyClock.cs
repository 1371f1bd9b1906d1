using System;
using Engine.Core;
using Engine.Timing;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// Local time that moves only with the monotonic clock, so a user setting the device clock
/// forward or back does not shorten or lengthen a measured pause.
/// </summary>
internal sealed class SteadyClock
{
    private static readonly IClock MachineClock = new SystemClock();

    private readonly IClock _source;
    private readonly DateTime _anchorNow;
    private readonly double _anchorSeconds;

    private SteadyClock(IClock source)
    {
        _source = source;
        _anchorNow = source.Now;
        _anchorSeconds = source.MonotonicSeconds;
    }

    public DateTime Now => _anchorNow.AddSeconds(_source.MonotonicSeconds - _anchorSeconds);

    /// <summary>Anchored now on the current engine's clock, or the machine's when no engine runs.</summary>
    public static SteadyClock FromCurrentEngine() => new(GameEngine.Current?.Clock ?? MachineClock);
}

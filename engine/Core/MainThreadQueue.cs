using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Hands work from any thread (or from a callback that must not re-enter its caller) to the main
/// thread. The engine drains it once per frame at a fixed point; nothing ever runs inside
/// <see cref="Post"/>, so callers never see their completion run early.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Logger _log;
    private readonly object _gate = new();

    // Waiting entries in post order; due ones are moved to _running at each drain.
    private readonly List<Entry> _pending = new();
    private readonly List<Action> _running = new();

    private long _frame;
    private double _time;

    public MainThreadQueue(Logger log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> at the next drain.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _pending.Add(new Entry(action, long.MinValue, double.NegativeInfinity));
        }
    }

    /// <summary>Runs <paramref name="action"/> at the drain of the frame <paramref name="frames"/> after the current one.</summary>
    public void PostAfterFrames(int frames, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (frames < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "must be at least 1");
        }

        lock (_gate)
        {
            _pending.Add(new Entry(action, _frame + frames, double.NegativeInfinity));
        }
    }

    /// <summary>Runs <paramref name="action"/> at the first drain whose real time is at least now + <paramref name="realSeconds"/>.</summary>
    public void PostAfterSeconds(double realSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);

        // NaN would never come due and the entry would wait forever.
        if (double.IsNaN(realSeconds) || realSeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "must be a number >= 0");
        }

        lock (_gate)
        {
            _pending.Add(new Entry(action, long.MinValue, _time + realSeconds));
        }
    }

    /// <summary>
    /// Called by the engine once per frame. Runs every entry that is due, in post order; entries
    /// posted while this runs wait for the next drain.
    /// </summary>
    public void Drain(long frameCount, double realTime)
    {
        lock (_gate)
        {
            _frame = frameCount;
            _time = realTime;
            int kept = 0;
            for (int i = 0; i < _pending.Count; i++)
            {
                Entry e = _pending[i];
                if (frameCount >= e.DueFrame && realTime >= e.DueTime)
                {
                    _running.Add(e.Action);
                }
                else
                {
                    _pending[kept++] = e;
                }
            }

            if (kept < _pending.Count)
            {
                _pending.RemoveRange(kept, _pending.Count - kept);
            }
        }

        // Run outside the lock so actions can post and other threads are not held up.
        for (int i = 0; i < _running.Count; i++)
        {
            try
            {
                _running[i]();
            }
            catch (Exception e)
            {
                _log.Unhandled(e);
            }
        }

        _running.Clear();
    }

    private readonly record struct Entry(Action Action, long DueFrame, double DueTime);
}

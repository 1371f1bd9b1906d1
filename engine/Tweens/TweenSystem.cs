using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathx;
using Engine.Objects;

namespace Engine.Tweens;

/// <summary>
/// Runs every tween of one engine. Records are pooled and the active list is reused, so an update
/// allocates nothing; making a tween allocates at most the caller's delegates.
/// </summary>
public sealed partial class TweenSystem
{
    // Records made with the engine: a level that runs more tweens at once than any before it
    // (doors swinging together, a round's counts) does not grow the pool mid-level.
    private const int Reserved = 64;

    private readonly Logger _log;
    private readonly List<TweenRecord> _records = new(Reserved);
    private readonly Stack<int> _free = new(Reserved);

    // Live tweens in the order they were made, so later tweens win when two drive the same value.
    private readonly List<ActiveRef> _active = new(Reserved);

    public TweenSystem(Logger log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        for (int i = 0; i < Reserved; i++)
        {
            _records.Add(new TweenRecord(i));
        }

        // Lowest index on top: records are handed out in the order a growing pool would make them.
        for (int i = Reserved - 1; i >= 0; i--)
        {
            _free.Push(i);
        }
    }

    public int ActiveCount { get; private set; }

    public Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        TweenRecord r = Rent(TweenKind.Float, duration);
        r.From = new Vector4(from, 0, 0, 0);
        r.To = new Vector4(to, 0, 0, 0);
        r.OnFloat = onValue;
        return Handle(r);
    }

    /// <summary>The value passed on is the eased value rounded half to even.</summary>
    public Tween Int(int from, int to, float duration, Action<int> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        TweenRecord r = Rent(TweenKind.Int, duration);
        r.IntFrom = from;
        r.IntTo = to;
        r.OnInt = onValue;
        return Handle(r);
    }

    public Tween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        TweenRecord r = Rent(TweenKind.Vector, duration);
        r.From = new Vector4(from, 0);
        r.To = new Vector4(to, 0);
        r.OnVector = onValue;
        return Handle(r);
    }

    public Tween Color(Color from, Color to, float duration, Action<Color> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        TweenRecord r = Rent(TweenKind.Color, duration);
        r.From = from.ToVector4();
        r.To = to.ToVector4();
        r.OnColor = onValue;
        return Handle(r);
    }

    /// <summary>Moves the world position from where it is when the tween starts.</summary>
    public Tween Move(Transform t, Vector3 to, float duration) => TransformTween(TweenKind.Move, t, to, duration);

    public Tween MoveLocal(Transform t, Vector3 to, float duration) => TransformTween(TweenKind.MoveLocal, t, to, duration);

    public Tween ScaleLocal(Transform t, Vector3 to, float duration) => TransformTween(TweenKind.ScaleLocal, t, to, duration);

    /// <summary>
    /// Moves each local Euler angle numerically from its value at the start, so a z of 0 to 720
    /// spins twice rather than taking the short way round.
    /// </summary>
    public Tween RotateLocal(Transform t, Vector3 eulerDegrees, float duration)
        => TransformTween(TweenKind.RotateLocal, t, eulerDegrees, duration);

    /// <summary>Moves the world position to <paramref name="to"/> while y makes <paramref name="count"/> arcs of <paramref name="height"/>.</summary>
    public Tween Jump(Transform t, Vector3 to, float height, int count, float duration)
    {
        if (count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "must be >= 0");
        }

        TweenRecord r = RentTransform(TweenKind.Jump, t, to, duration);
        r.JumpHeight = height;
        r.JumpCount = count;
        return Handle(r);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/>.</summary>
    public Tween Delay(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenRecord r = Rent(TweenKind.Delay, seconds);
        r.Callback = callback;
        r.IgnoreTimeScale = ignoreTimeScale;
        return Handle(r);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(EngineObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            ActiveRef a = _active[i];
            TweenRecord? r = Live(a.Index, a.Generation);
            if (r is not null && ReferenceEquals(r.Target, target))
            {
                Kill(a.Index, a.Generation, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Called by the engine once per frame; <paramref name="deltaTime"/> is already scaled.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        try
        {
            // Tweens made during this loop are appended past this count, even when they reuse a
            // record, so they wait for the next update.
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                ActiveRef a = _active[i];
                TweenRecord? r = Live(a.Index, a.Generation);
                if (r is not null)
                {
                    Step(r, a.Generation, r.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
                }
            }
        }
        finally
        {
            Compact();
        }
    }

    internal TweenRecord? Live(int index, int generation)
    {
        if ((uint)index >= (uint)_records.Count)
        {
            return null;
        }

        TweenRecord r = _records[index];
        return r.InUse && r.Generation == generation ? r : null;
    }

    internal void Kill(int index, int generation, bool complete)
    {
        TweenRecord? r = Live(index, generation);
        if (r is null)
        {
            return;
        }

        if (!complete)
        {
            Release(r, fireKill: true);
            return;
        }

        if (r.Completing)
        {
            // Asked from inside its own completion: it is finishing already.
            return;
        }

        if (TargetGone(r))
        {
            Release(r, fireKill: false);
            return;
        }

        if (!r.Started)
        {
            Start(r);
        }

        Complete(r, generation);
    }

    private Tween TransformTween(TweenKind kind, Transform t, Vector3 to, float duration)
        => Handle(RentTransform(kind, t, to, duration));

    private TweenRecord RentTransform(TweenKind kind, Transform t, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        TweenRecord r = Rent(kind, duration);
        r.Transform = t;
        r.Target = t;
        r.To = new Vector4(to, 0);
        return r;
    }

    private TweenRecord Rent(TweenKind kind, float duration)
    {
        if (!(duration >= 0) || float.IsPositiveInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "must be a finite number >= 0");
        }

        TweenRecord r;
        if (_free.Count > 0)
        {
            r = _records[_free.Pop()];
        }
        else
        {
            r = new TweenRecord(_records.Count);
            _records.Add(r);
        }

        r.Clear();
        r.Generation++;
        r.InUse = true;
        r.Playing = true;
        r.Kind = kind;
        r.Duration = duration;
        _active.Add(new ActiveRef(r.Index, r.Generation));
        ActiveCount++;
        return r;
    }

    private Tween Handle(TweenRecord r) => new(this, r.Index, r.Generation);

    private readonly record struct ActiveRef(int Index, int Generation);
}

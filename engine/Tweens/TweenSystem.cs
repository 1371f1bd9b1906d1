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
public sealed class TweenSystem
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

    private void Step(TweenRecord r, int generation, float deltaTime)
    {
        if (TargetGone(r))
        {
            Release(r, fireKill: false);
            return;
        }

        if (!r.Playing)
        {
            return;
        }

        if (!(deltaTime > 0))
        {
            // Frozen (time scale 0): no progress and no callbacks, except the first update that
            // shows the start value and finishes zero-length tweens.
            if (r.HadUpdate)
            {
                return;
            }

            deltaTime = 0;
        }

        r.HadUpdate = true;
        double step = deltaTime;
        if (r.DelayLeft > 0)
        {
            r.DelayLeft -= step;
            if (r.DelayLeft > 0)
            {
                return;
            }

            // Time past the end of the delay counts towards the tween.
            step = -r.DelayLeft;
            r.DelayLeft = 0;
        }

        if (!r.Started)
        {
            Start(r);
        }

        r.Elapsed += step;
        if (r.Duration <= 0)
        {
            if (r.Loops == -1)
            {
                // One zero-length loop per update, so endless loops cannot spin forever.
                r.LegsDone++;
                ApplyLegEnd(r, generation);
                return;
            }

            Complete(r, generation);
            return;
        }

        if (r.Elapsed < r.Duration)
        {
            ApplyAt(r, generation, r.Elapsed / r.Duration);
            return;
        }

        // One or more loops ended during this step: finish them all at once so a long frame
        // cannot leave the tween behind time.
        double crossed = Math.Floor(r.Elapsed / r.Duration);
        if (r.Loops != -1 && crossed >= r.Loops - r.LegsDone)
        {
            Complete(r, generation);
            return;
        }

        long legs = (long)Math.Min(crossed, 1e15);
        r.LegsDone += legs;
        r.Elapsed = Math.Max(0, r.Elapsed - legs * (double)r.Duration);

        // Each loop ends on its end value; the time past it shows from the next update on.
        ApplyLegEnd(r, generation);
    }

    private void Start(TweenRecord r)
    {
        r.Started = true;
        switch (r.Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                r.From = new Vector4(r.Transform!.Position, 0);
                break;
            case TweenKind.MoveLocal:
                r.From = new Vector4(r.Transform!.LocalPosition, 0);
                break;
            case TweenKind.ScaleLocal:
                r.From = new Vector4(r.Transform!.LocalScale, 0);
                break;
            case TweenKind.RotateLocal:
                r.From = new Vector4(r.Transform!.LocalEulerAngles, 0);
                break;
        }
    }

    private static bool IsBackward(TweenRecord r, long leg) => r.LoopType == LoopType.Yoyo && (leg & 1) == 1;

    private void ApplyAt(TweenRecord r, int generation, double fraction)
    {
        // A backward yoyo loop plays the forward curve in reverse.
        double t = IsBackward(r, r.LegsDone) ? 1 - fraction : fraction;
        Apply(r, generation, Easing.Evaluate(r.Ease, t), t);
    }

    private void ApplyLegEnd(TweenRecord r, int generation)
    {
        double t = IsBackward(r, r.LegsDone - 1) ? 0 : 1;
        Apply(r, generation, t, t);
    }

    private void Complete(TweenRecord r, int generation)
    {
        r.Completing = true;
        long lastLeg = r.Loops == -1 ? 0 : r.Loops - 1;
        if (r.Loops != -1)
        {
            r.LegsDone = r.Loops;
        }

        r.Elapsed = r.Duration;
        double t = IsBackward(r, lastLeg) ? 0 : 1;
        if (!Apply(r, generation, t, t))
        {
            return;
        }

        if (!Invoke(r, generation, r.Callback) || !Invoke(r, generation, r.OnComplete))
        {
            return;
        }

        Release(r, fireKill: true);
    }

    /// <summary>Writes the value for eased progress <paramref name="eased"/>; false once the tween is gone.</summary>
    private bool Apply(TweenRecord r, int generation, double eased, double linear)
    {
        try
        {
            switch (r.Kind)
            {
                case TweenKind.Float:
                    r.OnFloat!(Lerp(r.From.X, r.To.X, eased));
                    break;
                case TweenKind.Int:
                    r.OnInt!((int)Math.Round(r.IntFrom * (1 - eased) + r.IntTo * eased, MidpointRounding.ToEven));
                    break;
                case TweenKind.Vector:
                    r.OnVector!(Lerp3(r.From, r.To, eased));
                    break;
                case TweenKind.Color:
                    r.OnColor!(new Color(
                        Lerp(r.From.X, r.To.X, eased),
                        Lerp(r.From.Y, r.To.Y, eased),
                        Lerp(r.From.Z, r.To.Z, eased),
                        Lerp(r.From.W, r.To.W, eased)));
                    break;
                case TweenKind.Move:
                    r.Transform!.Position = Lerp3(r.From, r.To, eased);
                    break;
                case TweenKind.MoveLocal:
                    r.Transform!.LocalPosition = Lerp3(r.From, r.To, eased);
                    break;
                case TweenKind.ScaleLocal:
                    r.Transform!.LocalScale = Lerp3(r.From, r.To, eased);
                    break;
                case TweenKind.RotateLocal:
                    r.Transform!.LocalEulerAngles = Lerp3(r.From, r.To, eased);
                    break;
                case TweenKind.Jump:
                    r.Transform!.Position = JumpPoint(r, eased, linear);
                    break;
            }
        }
        catch (Exception e)
        {
            Fail(r, generation, e);
            return false;
        }

        return Live(r.Index, generation) is not null && Invoke(r, generation, r.OnUpdate);
    }

    private static Vector3 JumpPoint(TweenRecord r, double eased, double linear)
    {
        Vector3 p = Lerp3(r.From, r.To, eased);

        // Arcs are spread evenly over time, whatever the ease of the travel.
        double u = linear * r.JumpCount;
        u -= Math.Floor(u);
        p.Y += (float)(r.JumpHeight * 4 * u * (1 - u));
        return p;
    }

    private bool Invoke(TweenRecord r, int generation, Action? callback)
    {
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Fail(r, generation, e);
                return false;
            }
        }

        return Live(r.Index, generation) is not null;
    }

    private void Fail(TweenRecord r, int generation, Exception e)
    {
        _log.Unhandled(e);
        if (Live(r.Index, generation) is not null)
        {
            Release(r, fireKill: true);
        }
    }

    private void Release(TweenRecord r, bool fireKill)
    {
        Action? onKill = fireKill ? r.OnKill : null;
        r.Clear();
        _free.Push(r.Index);
        ActiveCount--;
        if (onKill is null)
        {
            return;
        }

        try
        {
            onKill();
        }
        catch (Exception e)
        {
            _log.Unhandled(e);
        }
    }

    private static bool TargetGone(TweenRecord r)
        => r.Target is { IsDestroyed: true } || r.Transform is { IsDestroyed: true };

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            ActiveRef a = _active[i];
            if (Live(a.Index, a.Generation) is not null)
            {
                _active[kept++] = a;
            }
        }

        if (kept < _active.Count)
        {
            _active.RemoveRange(kept, _active.Count - kept);
        }
    }

    // Exact at both ends: 0 gives a, 1 gives b.
    private static float Lerp(float a, float b, double t) => (float)(a * (1 - t) + b * t);

    private static Vector3 Lerp3(Vector4 a, Vector4 b, double t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    private readonly record struct ActiveRef(int Index, int Generation);
}

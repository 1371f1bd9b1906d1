/*
 * Carries one tween through an update. Step uses up the delay, captures the start value, then goes
 * to ApplyAt inside a loop, ApplyLegEnd at a loop boundary or Complete at the last one; all three
 * write through Apply, which then runs OnUpdate. Caller code may kill the tween and let its pooled
 * record be rented again, so the generation is passed down and checked with Live after such code,
 * and the record is not touched once that fails. Release returns the record to the pool at once,
 * while its entry in the active list stays until Compact.
 */
using System;
using System.Numerics;
using Engine.Mathx;

namespace Engine.Tweens;

/// <summary>A tween's frame: its time, loops and easing, the values it applies, its callbacks, and its release.</summary>
public sealed partial class TweenSystem
{
    private void Step(TweenRecord r, int generation, float deltaTime)
    {
        // Comes first so a destroyed transform is never written to, even for a paused tween.
        if (TargetGone(r))
        {
            Release(r, fireKill: false);
            return;
        }

        if (!r.Playing)
        {
            return;
        }

        // Negated so that NaN lands here along with zero and negative lengths.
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
        // With 0.1 s of delay left and a step of 0.25 s, DelayLeft falls to -0.15 and 0.15 s goes
        // to the tween.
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

        // Waiting until the delay is over means a transform moved meanwhile starts from where it
        // is now.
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
        // Compares against the loops still to play: with Duration 1, Loops 3, LegsDone 1 and
        // Elapsed 2.3, crossed is 2 and 2 remain, so the tween completes.
        if (r.Loops != -1 && crossed >= r.Loops - r.LegsDone)
        {
            Complete(r, generation);
            return;
        }

        // The cap keeps the cast within long when a tiny duration gives a huge quotient; Math.Max
        // below stops rounding from leaving a negative Elapsed.
        long legs = (long)Math.Min(crossed, 1e15);
        r.LegsDone += legs;
        r.Elapsed = Math.Max(0, r.Elapsed - legs * (double)r.Duration);

        // Each loop ends on its end value; the time past it shows from the next update on.
        ApplyLegEnd(r, generation);
    }

    /// <summary>
    /// Reads the start value of transform tweens only; the other kinds got theirs when made. Also
    /// called by Kill when it completes a tween that has not started.
    /// </summary>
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

    /// <summary>
    /// Legs count from 0, so under Yoyo the odd ones run backwards.
    /// </summary>
    private static bool IsBackward(TweenRecord r, long leg) => r.LoopType == LoopType.Yoyo && (leg & 1) == 1;

    private void ApplyAt(TweenRecord r, int generation, double fraction)
    {
        // A backward yoyo loop plays the forward curve in reverse.
        double t = IsBackward(r, r.LegsDone) ? 1 - fraction : fraction;
        Apply(r, generation, Easing.Evaluate(r.Ease, t), t);
    }

    private void ApplyLegEnd(TweenRecord r, int generation)
    {
        // LegsDone already includes the leg that just ended, hence the -1. The end value skips the
        // easing curve.
        double t = IsBackward(r, r.LegsDone - 1) ? 0 : 1;
        Apply(r, generation, t, t);
    }

    private void Complete(TweenRecord r, int generation)
    {
        // Set before any callback, so a completing Kill from inside one returns instead of
        // recursing.
        r.Completing = true;
        // An endless tween gets here only through Kill and ends on its To value. Yoyo with 2 loops
        // has last leg 1, so it ends back at From.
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

        // On false the tween has already been released; releasing it again would pool the same
        // index twice.
        if (!Invoke(r, generation, r.Callback) || !Invoke(r, generation, r.OnComplete))
        {
            return;
        }

        Release(r, fireKill: true);
    }

    /// <summary>Writes the value for eased progress <paramref name="eased"/>; false once the tween is gone.</summary>
    private bool Apply(TweenRecord r, int generation, double eased, double linear)
    {
        // A throwing setter or callback ends this tween alone, and the update goes on with the
        // others. Delay matches no case, yet OnUpdate still runs for it.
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
        // Keeps the fraction within the current arc. With 2 jumps, linear 0.25 gives u = 0.5 and
        // the full JumpHeight; linear 1 gives u = 0, landing exactly on the target.
        u -= Math.Floor(u);
        p.Y += (float)(r.JumpHeight * 4 * u * (1 - u));
        return p;
    }

    /// <summary>
    /// A null callback counts as success as long as the tween is live.
    /// </summary>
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
        // The callback may have killed its own tween before throwing.
        if (Live(r.Index, generation) is not null)
        {
            Release(r, fireKill: true);
        }
    }

    private void Release(TweenRecord r, bool fireKill)
    {
        // Taken before the record is cleared, and run after it is pooled, so a tween made inside
        // OnKill can reuse this record.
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

    /// <summary>
    /// SetTarget can replace Target with another object, so the transform is checked separately.
    /// </summary>
    private static bool TargetGone(TweenRecord r)
        => r.Target is { IsDestroyed: true } || r.Transform is { IsDestroyed: true };

    /// <summary>
    /// Packs live entries forward in place, keeping creation order so later tweens still win. An
    /// entry with an old generation is dropped even if its record is in use again.
    /// </summary>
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
}

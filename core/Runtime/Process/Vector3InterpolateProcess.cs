using System;
using System.Numerics;
using TolvaGame.Core.Runtime.Pool;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// Interpolates a vector over a duration after an optional delay, shaped by an ease curve (a
/// function from 0..1 to a factor, not clamped). Every setting arrives through
/// <see cref="SetInfo"/>, so one object can serve many animations from a <see cref="MemoryPool{T}"/>.
/// </summary>
public class Vector3InterpolateProcess : Process, IPoolable
{
    protected Vector3 fromVector3;
    protected Vector3 toVector3;
    protected float duration;
    protected float delay;
    protected bool isDelaying;
    protected Action? onCompletedAction;
    protected Func<float, float>? easeCurve;
    protected Vector3 curVector3 = Vector3.Zero;

    protected float t { get; set; }

    public virtual void Reset() => t = 0f;

    public virtual void SetInfo(
        Vector3 _fromVector3, Vector3 _toVector3, float _duration, float _delay,
        Func<float, float>? _easeCurve, Action? _onCompletedAction)
    {
        fromVector3 = _fromVector3;
        toVector3 = _toVector3;
        duration = _duration;
        delay = _delay;
        isDelaying = _delay > 0f;
        easeCurve = _easeCurve;
        onCompletedAction = _onCompletedAction;

        // A reused process carries no follow-ups from its previous use.
        Attached.Clear();
    }

    public override void Update(float dt)
    {
        t += dt;
        if (isDelaying)
        {
            if (t >= delay)
            {
                t = 0f;
                isDelaying = false;
            }

            return;
        }

        if (t >= duration)
        {
            Terminate();
        }
        else
        {
            TimeUpdated();
        }
    }

    public override void Pause(bool isPause)
    {
    }

    public override void OnBegin() => t = 0f;

    public override void OnTerminate()
    {
        t = duration;
        TimeUpdated();
        onCompletedAction?.Invoke();
    }

    public virtual void TimeUpdated()
    {
        // A zero duration is over at once: the final value, never NaN.
        float p = duration > 0f ? t / duration : 1f;
        float factor = easeCurve is null ? p : easeCurve(p);
        curVector3 = fromVector3 + (toVector3 - fromVector3) * factor;
    }
}

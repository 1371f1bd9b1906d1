using System;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using TolvaGame.Core.Runtime.Pool;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// Fades a sprite renderer's alpha to a target over a duration after an optional delay; its red,
/// green and blue become white. Reusable through <see cref="SetInfo"/> and a memory pool.
/// </summary>
public class SpriteFadeProcess : Process, IPoolable
{
    protected SpriteRenderer? spriteRenderer;
    protected float fromAlpha;
    protected float toAlpha;
    protected float duration;
    protected float delay;
    protected bool isDelaying;
    protected Action? onCompletedAction;
    protected Color curColor = Color.White;

    protected float t { get; set; }

    public virtual void Reset() => t = 0f;

    public virtual void SetInfo(SpriteRenderer _spriteRenderer, float _toAlpha, float _duration, float _delay, Action? _onCompletedAction)
    {
        spriteRenderer = _spriteRenderer;
        fromAlpha = _spriteRenderer.Color.a;
        toAlpha = _toAlpha;
        duration = _duration;
        delay = _delay;
        isDelaying = _delay > 0f;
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
        if (spriteRenderer.Alive())
        {
            onCompletedAction?.Invoke();
        }
    }

    public virtual void TimeUpdated()
    {
        if (!spriteRenderer.Alive())
        {
            Cancel();
            return;
        }

        // A zero duration is over at once: the final value, never NaN.
        float p = duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 1f;
        curColor.a = fromAlpha + (toAlpha - fromAlpha) * p;
        spriteRenderer.Color = curColor;
    }
}

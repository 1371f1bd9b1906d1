using System;
using Engine.Objects;

namespace Engine.Tweens;

/// <summary>
/// Handle to a running tween. It stays safe to use after the tween finished or was killed (and
/// when default): it then reports inactive and its calls do nothing, even once the pooled record
/// behind it serves another tween.
/// </summary>
public readonly struct Tween
{
    private readonly TweenSystem? _system;
    private readonly int _index;
    private readonly int _generation;

    internal Tween(TweenSystem system, int index, int generation)
    {
        _system = system;
        _index = index;
        _generation = generation;
    }

    public bool IsActive => Record is not null;

    public bool IsPlaying => Record is { Playing: true };

    public float Duration => Record?.Duration ?? 0f;

    /// <summary>Time spent in the current loop, after the delay.</summary>
    public float Elapsed => (float)(Record?.Elapsed ?? 0d);

    private TweenRecord? Record => _system?.Live(_index, _generation);

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end value and runs OnComplete.</summary>
    public void Kill(bool complete = false) => _system?.Kill(_index, _generation, complete);

    public void Pause()
    {
        if (Record is { } r)
        {
            r.Playing = false;
        }
    }

    public void Play()
    {
        if (Record is { } r)
        {
            r.Playing = true;
        }
    }

    /// <summary>Runs after the value is applied on every update.</summary>
    public Tween OnUpdate(Action action)
    {
        if (Record is { } r)
        {
            r.OnUpdate = action;
        }

        return this;
    }

    /// <summary>Runs once, after the last loop.</summary>
    public Tween OnComplete(Action action)
    {
        if (Record is { } r)
        {
            r.OnComplete = action;
        }

        return this;
    }

    /// <summary>Runs when the tween ends by completing or by a kill (not when its target was destroyed).</summary>
    public Tween OnKill(Action action)
    {
        if (Record is { } r)
        {
            r.OnKill = action;
        }

        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Record is { } r)
        {
            r.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits before starting; has no effect once the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0) || float.IsPositiveInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be a finite number >= 0");
        }

        if (Record is { Started: false } r)
        {
            r.DelayLeft = seconds;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "use -1 for endless loops");
        }

        if (Record is { } r)
        {
            r.Loops = loops == -1 ? -1 : Math.Max(1, loops);
            r.LoopType = type;
        }

        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps going while the game's time scale is 0.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        if (Record is { } r)
        {
            r.IgnoreTimeScale = ignore;
        }

        return this;
    }

    /// <summary>Ties the tween to an object: it dies quietly once the object is destroyed.</summary>
    public Tween SetTarget(EngineObject target)
    {
        if (Record is { } r)
        {
            r.Target = target;
        }

        return this;
    }
}

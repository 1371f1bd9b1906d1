/*
 * Holds the mutable state of one tween slot, which TweenSystem rents, steps and releases. Clear
 * runs on construction, rent and release, so a released slot keeps no delegates or targets. Index
 * and Generation together name one use of the slot.
 */
using System;
using System.Numerics;
using Engine.Mathx;
using Engine.Objects;

namespace Engine.Tweens;

/// <summary>
/// One pooled tween. Records are reused; the generation tells a live tween from an old handle
/// that still points at the same slot.
/// </summary>
internal sealed class TweenRecord
{
    public readonly int Index;

    /// <summary>
    /// Raised on each rent and left alone by Clear, so references to an earlier use stop matching.
    /// </summary>
    public int Generation;
    public bool InUse;
    public bool Playing;
    public bool Started;
    /// <summary>
    /// Lets one zero-delta step through, so the start value shows even at time scale 0.
    /// </summary>
    public bool HadUpdate;
    /// <summary>
    /// Makes a completing kill from the tween's own callbacks do nothing.
    /// </summary>
    public bool Completing;
    public bool IgnoreTimeScale;

    public TweenKind Kind;
    public Ease Ease;
    public LoopType LoopType;
    /// <summary>
    /// Total legs to play; -1 repeats endlessly.
    /// </summary>
    public int Loops;
    public long LegsDone;
    public float Duration;
    /// <summary>
    /// Time within the current leg: with Duration 2 and legs remaining, 5 becomes 1 and LegsDone
    /// grows by 2.
    /// </summary>
    public double Elapsed;
    public double DelayLeft;

    public EngineObject? Target;
    public Transform? Transform;

    // Float uses X, Vector3 kinds XYZ, Color XYZW.
    public Vector4 From;
    public Vector4 To;
    public int IntFrom;
    public int IntTo;
    public float JumpHeight;
    public int JumpCount;

    public Action<float>? OnFloat;
    public Action<int>? OnInt;
    public Action<Vector3>? OnVector;
    public Action<Color>? OnColor;
    public Action? Callback;
    public Action? OnUpdate;
    public Action? OnComplete;
    public Action? OnKill;

    public TweenRecord(int index)
    {
        Index = index;
        Clear();
    }

    public void Clear()
    {
        InUse = false;
        Playing = false;
        Started = false;
        HadUpdate = false;
        Completing = false;
        IgnoreTimeScale = false;
        Ease = Ease.OutQuad;
        LoopType = LoopType.Restart;
        Loops = 1;
        LegsDone = 0;
        Duration = 0;
        Elapsed = 0;
        DelayLeft = 0;
        Target = null;
        Transform = null;
        From = default;
        To = default;
        IntFrom = 0;
        IntTo = 0;
        JumpHeight = 0;
        JumpCount = 0;
        OnFloat = null;
        OnInt = null;
        OnVector = null;
        OnColor = null;
        Callback = null;
        OnUpdate = null;
        OnComplete = null;
        OnKill = null;
    }
}

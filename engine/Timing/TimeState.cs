using System;

namespace Engine.Timing;

/// <summary>
/// The engine's frame clock. The host steps it with the real length of each frame; scaled time
/// follows <see cref="TimeScale"/>, and physics steps are drawn from an accumulator on scaled time.
/// </summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private float _frameDelta;
    private double _time;
    private double _fixedAccumulator;

    /// <summary>Scaled length of the current frame (the physics step length during physics steps).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real length of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Physics step length in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the scaled clock and the physics accumulator take, so a stall never floods steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>0 stops scaled time and physics steps; 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            }

            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds since start.</summary>
    public float Time => (float)_time;

    public double TimeAsDouble => _time;

    /// <summary>Unscaled seconds since start (the sum of host frame lengths).</summary>
    public float UnscaledTime => (float)RealtimeSinceStartup;

    public double RealtimeSinceStartup { get; private set; }

    public float FixedTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float frameSeconds)
    {
        if (frameSeconds < 0f || float.IsNaN(frameSeconds))
        {
            frameSeconds = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = frameSeconds;
        RealtimeSinceStartup += frameSeconds;
        _frameDelta = MathF.Min(frameSeconds, MaximumDeltaTime) * _timeScale;
        _time += _frameDelta;
        _fixedAccumulator += _frameDelta;
    }

    /// <summary>Takes one physics step from the accumulator if a whole one is there.</summary>
    internal bool TryBeginFixedStep()
    {
        if (FixedDeltaTime <= 0f || _fixedAccumulator + 1e-7 < FixedDeltaTime)
        {
            return false;
        }

        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}

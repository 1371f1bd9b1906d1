using System;
using Engine.Core;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Steps an engine frame by frame with no window: the tests and the headless runner. With
/// <c>moveClock</c> the engine's manual clock follows simulated time (before each frame its wall
/// and monotonic clocks catch up with the time at the frame's end), so ad pacing and day counts do
/// too; otherwise the clock moves only when a test moves it.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null, float frameSeconds = DefaultFrameSeconds, bool moveClock = false)
        : this(new GameEngine(options), frameSeconds, moveClock)
    {
    }

    public HeadlessHost(GameEngine engine, float frameSeconds = DefaultFrameSeconds, bool moveClock = false)
    {
        Engine = engine;
        FrameSeconds = frameSeconds;
        if (moveClock)
        {
            Clock = engine.Clock as ManualClock ?? throw new ArgumentException("only a manual clock can follow the frames", nameof(engine));
        }
    }

    public GameEngine Engine { get; }

    /// <summary>Real length given to every frame.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>The engine's manual clock when the host moves it with the frames; null otherwise.</summary>
    public ManualClock? Clock { get; }

    /// <summary>Runs after every frame the host steps (the runner's event log looks at the screens here).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>One frame of <paramref name="frameSeconds"/>: the moved clock catches up, the engine steps, then <see cref="AfterFrame"/>.</summary>
    public void Step(float frameSeconds)
    {
        Clock?.CatchUp(Engine.TimeState.RealtimeSinceStartup + frameSeconds);
        Engine.Step(frameSeconds);
        AfterFrame?.Invoke();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(FrameSeconds);
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        RunFrames((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(FrameSeconds);
        }

        return condition();
    }

    /// <summary>Number of frames <see cref="RunUntil"/> needed, or -1 when the limit was reached.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            if (i < maxFrames)
            {
                Step(FrameSeconds);
            }
        }

        return -1;
    }
}

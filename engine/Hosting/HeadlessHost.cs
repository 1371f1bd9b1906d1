using System;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>Steps an engine with a fixed frame time and no window: tests and the headless runner.</summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null, float frameSeconds = DefaultFrameSeconds)
    {
        Engine = new GameEngine(options);
        FrameSeconds = frameSeconds;
    }

    public HeadlessHost(GameEngine engine, float frameSeconds = DefaultFrameSeconds)
    {
        Engine = engine;
        FrameSeconds = frameSeconds;
    }

    public GameEngine Engine { get; }

    /// <summary>Real length given to every frame.</summary>
    public float FrameSeconds { get; set; }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(FrameSeconds);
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

            Engine.Step(FrameSeconds);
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
                Engine.Step(FrameSeconds);
            }
        }

        return -1;
    }
}

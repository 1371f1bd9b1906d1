/*
 * Forwards work to the queue of the engine current at the time of posting, which Step drains after
 * input and before scene operations; without a current engine, posting throws.
 */
using System;

namespace Engine.Core;

/// <summary>Posts work to the current engine's main-thread queue.</summary>
public static class MainThread
{
    public static void Post(Action action) => GameEngine.RequireCurrent().MainThread.Post(action);

    public static void PostAfterFrames(int frames, Action action) => GameEngine.RequireCurrent().MainThread.PostAfterFrames(frames, action);

    public static void PostAfterSeconds(double realSeconds, Action action) => GameEngine.RequireCurrent().MainThread.PostAfterSeconds(realSeconds, action);
}

using System;
using Engine.Core;

namespace Desktop;

/// <summary>Runs the game without a window or sound device, at a fixed 1/60 s frame time, as fast as it can.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(HostOptions options, Action<GameEngine>? boot)
    {
        using var signals = new QuitSignals();
        using var session = new GameSession(options, "Headless", boot);
        var bot = new HeadlessBot(session.Seed);
        while (!signals.Requested && !session.QuitRequested
               && !FrameLimit.Reached(options, session.Frames, session.SimulatedSeconds))
        {
            bot.Act(session.Engine);
            session.Step(FrameSeconds);
        }

        session.Quit();
        return 0;
    }
}

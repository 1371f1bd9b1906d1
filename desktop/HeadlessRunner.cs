using System;
using Engine.Core;
using Engine.Hosting;
using Engine.Timing;

namespace Desktop;

/// <summary>Runs the game without a window or sound device, at a fixed frame time (1/60 s unless --fps says otherwise), as fast as it can.</summary>
public static class HeadlessRunner
{
    /// <summary>The frame time without --fps.</summary>
    public const float FrameSeconds = 1f / HostOptions.DefaultFps;

    /// <summary>Exit code when the --mode cannot be played from the home screen.</summary>
    public const int ModeUnplayableExitCode = 3;

    /// <summary>Where the wall clock of a seeded run starts, so the same seed gives the same run on any day.</summary>
    public static readonly DateTime SeededStartUtc = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <param name="frameTime">Length of frame n (counting from 0), for runs with uneven frames; null gives every frame the --fps time.</param>
    public static int Run(HostOptions options, Action<GameEngine>? boot, Func<long, float>? frameTime = null)
    {
        using var signals = new QuitSignals();
        using var session = new GameSession(options, "Headless", boot, clock: CreateClock(options));
        var bot = new PlayerBot(options.Bot, options.Mode, session.Seed, new GameScreens());

        // The wall and monotonic clocks follow simulated time, so ad pacing and day counts do too.
        var host = new HeadlessHost(session.Engine, options.FrameSeconds, moveClock: true) { AfterFrame = session.FrameDone };
        while (!signals.Requested && !session.QuitRequested
               && !FrameLimit.Reached(options, session.Frames, session.SimulatedSeconds))
        {
            bot.Act(session.Engine);
            if (bot.Failure is not null)
            {
                Console.Error.WriteLine($"{HostOptions.ProgramName}: {bot.Failure}");
                session.Quit();
                return ModeUnplayableExitCode;
            }

            host.Step(frameTime?.Invoke(session.Frames) ?? host.FrameSeconds);
        }

        session.Quit();
        return 0;
    }

    /// <summary>A seeded run starts at a fixed date in UTC; otherwise at the machine's time and zone.</summary>
    public static ManualClock CreateClock(HostOptions options)
    {
        if (options.Seed.HasValue) return new ManualClock(SeededStartUtc);
        DateTime now = new SystemClock().UtcNow;
        return new ManualClock(now, TimeZoneInfo.Local.GetUtcOffset(now));
    }
}

using System;
using Engine.Core;
using Engine.Timing;

namespace Desktop;

/// <summary>Runs the game without a window or sound device, at a fixed 1/60 s frame time unless told otherwise, as fast as it can.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Exit code when the --mode cannot be played from the home screen.</summary>
    public const int ModeUnplayableExitCode = 3;

    /// <summary>Where the wall clock of a seeded run starts, so the same seed gives the same run on any day.</summary>
    public static readonly DateTime SeededStartUtc = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <param name="frameSeconds">Length of frame n (counting from 0); null gives every frame <see cref="FrameSeconds"/>.</param>
    public static int Run(HostOptions options, Action<GameEngine>? boot, Func<long, float>? frameSeconds = null)
    {
        using var signals = new QuitSignals();
        ManualClock clock = CreateClock(options);
        using var session = new GameSession(options, "Headless", boot, clock: clock);
        var bot = new PlayerBot(options.Bot, options.Mode, session.Seed, new GameScreens());
        while (!signals.Requested && !session.QuitRequested
               && !FrameLimit.Reached(options, session.Frames, session.SimulatedSeconds))
        {
            bot.Act(session.Engine);
            if (bot.Failure != null)
            {
                Console.Error.WriteLine($"Desktop: {bot.Failure}");
                session.Quit();
                return ModeUnplayableExitCode;
            }

            // The wall and monotonic clocks follow simulated time, so ad pacing and day counts do too;
            // measured against the run's time so tick rounding never adds up.
            float frame = frameSeconds?.Invoke(session.Frames) ?? FrameSeconds;
            double behind = session.SimulatedSeconds + frame - clock.MonotonicSeconds;
            if (behind > 0) clock.Advance(behind);
            session.Step(frame);
        }

        session.Quit();
        return 0;
    }

    /// <summary>A seeded run starts at a fixed date in UTC; otherwise at the machine's time and zone.</summary>
    public static ManualClock CreateClock(HostOptions options)
    {
        if (options.Seed.HasValue) return new ManualClock(SeededStartUtc);
        DateTime now = DateTime.UtcNow;
        return new ManualClock(now, TimeZoneInfo.Local.GetUtcOffset(now));
    }
}

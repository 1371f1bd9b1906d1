/*
 * Opens the window, builds the session, input source, bot and optional screen watch around it,
 * then loops until something asks to quit. Each pass gathers quit requests, passes on changes in
 * the minimised state, advances the game by one frame unless it is quitting or minimised, and
 * draws. Quitting is a flag and not an immediate exit, so the pass that sets it still draws a last
 * frame, which a screenshot can capture. The exit code is 0 unless the window fails to open, the
 * bot reports a failure or the run ends before the awaited screen.
 */
using System;
using Engine.Core;
using Engine.Timing;
using Raylib_cs;

namespace Desktop;

/// <summary>The windowed host: opens the window, runs the frame loop, draws, and closes down through the quit path.</summary>
public static class WindowHost
{
    /// <param name="drawn">Called after each frame is drawn and before it is shown, where a screenshot can be taken (the window tests take extra ones).</param>
    public static int Run(HostOptions options, Action<GameEngine>? boot, Action<GameEngine>? drawn = null)
    {
        using var signals = new QuitSignals();
        // A bad setting is only reported; the run goes on with the rate that came back.
        WindowFrameRate rate = WindowFrameRate.FromEnvironment(out string? rateError);
        if (rateError is not null) Console.Error.WriteLine($"{HostOptions.ProgramName}: {rateError}");

        // The library's own messages go to standard output, which then belongs to the event log.
        TraceLogLevel traceLevel = options.EventsPath == "-" ? TraceLogLevel.None : TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(traceLevel);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!rate.Uncapped) flags |= ConfigFlags.VSyncHint;
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow. The vsync hint is left out when uncapped because it would hold frames to the
        // display's rate.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, WindowSettings.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(HostOptions.ProgramName + ": the window could not be opened");
            return 1;
        }

        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        // Escape is the game's pause button, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Zero tells raylib not to wait between frames. With neither uncapped nor a cap set, this
        // starts at 60.
        int targetFps = rate.Uncapped ? 0 : rate.Cap ?? WindowSettings.DefaultTargetFps;
        Raylib.SetTargetFPS(targetFps);

        RaylibAudioBackend? audio = RaylibAudioBackend.TryOpen(traceLevel);
        // Uncapped frames step fixed game time, so the clocks follow game time as in the headless runner.
        ManualClock? clock = rate.Uncapped ? HeadlessRunner.CreateClock(options) : null;
        var session = new GameSession(options, "Desktop", boot, BrowserOpener.Open, audio, clock);
        session.Engine.Input.Source = new RaylibInputSource();
        var screens = new GameScreens();
        var frame = new WindowFrame(session, new PlayerBot(options.Bot, options.Mode, session.Seed, screens));
        ScreenWatch? watch = options.ScreenshotAt is ScreenMoment moment ? new ScreenWatch(moment, screens) : null;
        int exitCode = 0;
        long startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            bool minimised = false;
            bool quitting = false;
            while (true)
            {
                if (Raylib.WindowShouldClose() || signals.Requested || session.QuitRequested) quitting = true;

                // Minimised is the background; losing focus is not.
                bool nowMinimised = Raylib.IsWindowMinimized();
                // Acts only on a change, so the session hears each switch once and not every
                // frame.
                if (nowMinimised != minimised)
                {
                    minimised = nowMinimised;
                    session.SetPaused(minimised);
                }

                if (!rate.Uncapped && rate.Cap is null)
                {
                    // The game's own wish counts only when no cap was given; zero or a negative
                    // value, such as the engine's default of -1, falls back to 60.
                    int wanted = session.Engine.App.TargetFrameRate > 0 ? session.Engine.App.TargetFrameRate : WindowSettings.DefaultTargetFps;
                    if (wanted != targetFps)
                    {
                        targetFps = wanted;
                        Raylib.SetTargetFPS(targetFps);
                    }
                }

                int width = Raylib.GetScreenWidth();
                int height = Raylib.GetScreenHeight();
                if (!quitting && !minimised)
                {
                    float seconds = Raylib.GetFrameTime();
                    if (clock is not null)
                    {
                        seconds = HeadlessRunner.FrameSeconds;
                        // The clock moves first, to the time the session will have reached after
                        // this step, so code run by Advance reads the new time.
                        clock.CatchUp(session.SimulatedSeconds + seconds);
                    }

                    if (!frame.Advance(seconds, width, height))
                    {
                        Console.Error.WriteLine($"{HostOptions.ProgramName}: {frame.Bot.Failure}");
                        exitCode = HeadlessRunner.ModeUnplayableExitCode;
                        // Leaves without drawing or taking a screenshot, but session.Quit below
                        // still runs.
                        break;
                    }

                    // Tested before the frame limit, so a screen that arrives on the very last
                    // allowed frame counts as reached and the exit code stays 0.
                    if (watch is not null && watch.Reached(session.Engine))
                    {
                        quitting = true;
                    }
                    else if (FrameLimit.Reached(options, session.Frames, session.SimulatedSeconds))
                    {
                        quitting = true;
                        if (watch is not null)
                        {
                            Console.Error.WriteLine($"{HostOptions.ProgramName}: the run ended before the {options.ScreenshotAt?.ToString().ToLowerInvariant()} screen came");
                            exitCode = 1;
                        }
                    }
                }

                // Runs while minimised too: EndDrawing also polls window events and waits out the
                // frame time, so skipping it would leave the close and minimise checks stale.
                Raylib.BeginDrawing();
                frame.Draw(width, height);
                drawn?.Invoke(session.Engine);
                // Must come before EndDrawing, which swaps the finished picture away.
                if (quitting && options.ScreenshotPath is not null) ScreenCapture.SavePng(options.ScreenshotPath);
                Raylib.EndDrawing();
                if (quitting) break;
            }

            session.Quit();
            if (rate.Uncapped)
            {
                // Timed from just before the loop, so opening the window is not counted. For
                // example, 600 frames in 4 s prints 150.0; the tiny floor avoids dividing by zero.
                double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
                Console.Error.WriteLine(FormattableString.Invariant(
                    $"{HostOptions.ProgramName}: {session.Frames} frames in {seconds:F1} s, {session.Frames / Math.Max(seconds, 1e-9):F1} frames a second"));
            }
        }
        finally
        {
            // The window closes last because that destroys the graphics context, which earlier
            // releases may still need.
            session.Dispose();
            frame.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;
    }
}

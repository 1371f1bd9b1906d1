using System;
using Engine.Core;
using Raylib_cs;

namespace Desktop;

/// <summary>The windowed host: opens the window, runs the frame loop, draws, and closes down through the quit path.</summary>
public static class WindowHost
{
    public static int Run(HostOptions options, Action<GameEngine>? boot)
    {
        using var signals = new QuitSignals();
        // The library's own messages go to standard output, which then belongs to the event log.
        Raylib.SetTraceLogLevel(options.EventsPath == "-" ? TraceLogLevel.None : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, WindowSettings.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(HostOptions.ProgramName + ": the window could not be opened");
            return 1;
        }

        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        // Escape is the game's pause button, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        int targetFps = WindowSettings.DefaultTargetFps;
        Raylib.SetTargetFPS(targetFps);

        RaylibAudioBackend? audio = RaylibAudioBackend.TryOpen();
        var text = new TextDrawer(FontLocator.Find());
        var drawer = new SceneDrawer(text);
        var ui = new UiDrawer(text);
        var session = new GameSession(options, "Desktop", boot, BrowserOpener.Open, audio);
        session.Engine.Input.Source = new RaylibInputSource();
        var screens = new GameScreens();
        var bot = new PlayerBot(options.Bot, options.Mode, session.Seed, screens);
        ScreenWatch? watch = options.ScreenshotAt is ScreenMoment moment ? new ScreenWatch(moment, screens) : null;
        int exitCode = 0;
        try
        {
            bool minimised = false;
            bool quitting = false;
            while (true)
            {
                if (Raylib.WindowShouldClose() || signals.Requested || session.QuitRequested) quitting = true;

                // Minimised is the background; losing focus is not.
                bool nowMinimised = Raylib.IsWindowMinimized();
                if (nowMinimised != minimised)
                {
                    minimised = nowMinimised;
                    session.SetPaused(minimised);
                }

                int wanted = session.Engine.App.TargetFrameRate > 0 ? session.Engine.App.TargetFrameRate : WindowSettings.DefaultTargetFps;
                if (wanted != targetFps)
                {
                    targetFps = wanted;
                    Raylib.SetTargetFPS(targetFps);
                }

                int width = Raylib.GetScreenWidth();
                int height = Raylib.GetScreenHeight();
                if (!quitting && !minimised)
                {
                    session.Engine.Screen.Width = width;
                    session.Engine.Screen.Height = height;
                    session.Engine.Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
                    MapKeys(session);
                    bot.Act(session.Engine);
                    if (bot.Failure != null)
                    {
                        Console.Error.WriteLine($"{HostOptions.ProgramName}: {bot.Failure}");
                        exitCode = HeadlessRunner.ModeUnplayableExitCode;
                        break;
                    }

                    session.Step(Raylib.GetFrameTime());
                    if (watch != null && watch.Reached(session.Engine))
                    {
                        quitting = true;
                    }
                    else if (FrameLimit.Reached(options, session.Frames, session.SimulatedSeconds))
                    {
                        quitting = true;
                        if (watch != null)
                        {
                            Console.Error.WriteLine($"{HostOptions.ProgramName}: the run ended before the {options.ScreenshotAt?.ToString().ToLowerInvariant()} screen came");
                            exitCode = 1;
                        }
                    }
                }

                Raylib.BeginDrawing();
                drawer.Draw(session.World, width, height);
                ui.Draw(session.Engine.Ui);
                if (quitting && options.ScreenshotPath != null) ScreenCapture.SavePng(options.ScreenshotPath);
                Raylib.EndDrawing();
                if (quitting) break;
            }

            session.Quit();
        }
        finally
        {
            session.Dispose();
            drawer.Dispose();
            text.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    // Keys stand in for the touch controls the game shows; the game itself only sees the controls move.
    private static void MapKeys(GameSession session)
    {
        GameEngine engine = session.Engine;
        engine.MakeCurrent();
        engine.Input.SetVirtualStick(KeyBindings.MoveJoystick, KeyBindings.MoveVector(
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)));
        engine.Input.SetVirtualStick(KeyBindings.FlyJoystick, KeyBindings.FlyVector(
            Raylib.IsKeyDown(KeyboardKey.R), Raylib.IsKeyDown(KeyboardKey.F)));
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) engine.Ui.TryClick(KeyBindings.JumpButton);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) engine.Ui.TryClick(KeyBindings.PauseButton);
    }
}

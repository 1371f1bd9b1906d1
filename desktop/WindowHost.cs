using System;
using Raylib_cs;

namespace Desktop;

/// <summary>The windowed host: opens the window, runs the frame loop, draws, and closes down through the quit path.</summary>
public static class WindowHost
{
    public static int Run(HostOptions options)
    {
        using var signals = new QuitSignals();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, WindowSettings.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Desktop: the window could not be opened");
            return 1;
        }

        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        // Escape is the game's pause button, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(WindowSettings.DefaultTargetFps);

        var audio = AudioOutput.Open();
        var drawing = new SceneDrawer();
        bool minimised = false;
        long frame = 0;
        double time = 0;
        bool quitting = false;
        while (true)
        {
            if (Raylib.WindowShouldClose() || signals.Requested) quitting = true;

            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
            }

            if (!quitting)
            {
                float dt = Raylib.GetFrameTime();
                frame++;
                time += dt;
                if (FrameLimit.Reached(options, frame, time)) quitting = true;
            }

            Raylib.BeginDrawing();
            drawing.Draw();
            if (quitting && options.ScreenshotPath != null) ScreenCapture.SavePng(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (quitting) break;
        }

        drawing.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}

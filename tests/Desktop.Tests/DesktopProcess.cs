using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace Desktop.Tests;

/// <summary>Starts the built executable, optionally on a virtual X screen, and collects what it printed.</summary>
public static class DesktopProcess
{
    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "house-of-modes.dll");

    /// <summary>Environment that makes the executable draw <see cref="SmokeScene"/> in place of the game.</summary>
    public static IReadOnlyDictionary<string, string> SmokeSceneEnvironment => HookEnvironment("1");

    /// <summary>Environment that makes the executable draw <see cref="PicturesScene"/> in place of the game.</summary>
    public static IReadOnlyDictionary<string, string> PicturesSceneEnvironment => HookEnvironment(PicturesScene.SceneName);

    /// <summary>Environment that makes the executable draw <see cref="SightScene"/> in place of the game.</summary>
    public static IReadOnlyDictionary<string, string> SightSceneEnvironment => HookEnvironment(SightScene.SceneName);

    /// <summary>Environment that makes the executable run the game as <see cref="ScreensRun"/> does.</summary>
    public static IReadOnlyDictionary<string, string> ScreensRunEnvironment => HookEnvironment(ScreensRun.SwitchValue);

    /// <summary>Environment that makes the executable run the game under <see cref="WindowProbe"/>.</summary>
    public static IReadOnlyDictionary<string, string> WindowProbeEnvironment => HookEnvironment(WindowProbe.SwitchValue);

    private static Dictionary<string, string> HookEnvironment(string value) => new()
    {
        ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Desktop.Tests.dll"),
        [StartupHook.SwitchVariable] = value,
    };

    /// <summary>
    /// Starts the executable, on a virtual X screen of its own with <paramref name="underXvfb"/>, and
    /// waits for it to end.
    /// </summary>
    /// <param name="program">The program's main assembly; the built one by default.</param>
    /// <param name="workDir">The folder it starts in; this process's by default.</param>
    public static (int ExitCode, string Stdout, string Stderr) Run(IReadOnlyList<string> args, bool underXvfb = false,
        int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null, string? program = null, string? workDir = null)
    {
        using XSession? screen = underXvfb ? new XSession() : null;
        ProcessStartInfo info = StartInfo(args, environment, window: underXvfb, program);
        if (screen is not null) info.Environment["DISPLAY"] = screen.Display;
        if (workDir is not null) info.WorkingDirectory = workDir;

        using Process process = Process.Start(info) ?? throw new InvalidOperationException("could not start the executable");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the executable did not end within {timeoutSeconds} s; stderr: {stderr.Result}");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the executable without waiting; its output is not read.</summary>
    public static Process Start(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        ProcessStartInfo info = StartInfo(args, environment);
        info.RedirectStandardOutput = false;
        info.RedirectStandardError = false;
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the executable");
    }

    /// <summary>
    /// How to start the executable (or <paramref name="program"/>) with the arguments and the extra
    /// environment, its standard output and error to be read; <paramref name="window"/> when it opens
    /// a window, whose display the caller sets.
    /// </summary>
    public static ProcessStartInfo StartInfo(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null,
        bool window = false, string? program = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

        // The software rasteriser otherwise starts a thread per core: a window test's real-time waits
        // do not need them, and the headless runs beside it do.
        if (window && Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null) info.Environment["LP_NUM_THREADS"] = "2";
        if (environment is not null)
        {
            foreach (var pair in environment) info.Environment[pair.Key] = pair.Value;
        }

        info.ArgumentList.Add(program ?? DesktopDll);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        return info;
    }
}

using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace Desktop.Tests;

/// <summary>Starts the built executable, optionally under a virtual X server, and collects what it printed.</summary>
public static class DesktopProcess
{
    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "house-of-modes.dll");

    /// <summary>Environment that makes the executable draw <see cref="SmokeScene"/> in place of the game.</summary>
    public static IReadOnlyDictionary<string, string> SmokeSceneEnvironment => new Dictionary<string, string>
    {
        ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Desktop.Tests.dll"),
        [StartupHook.SwitchVariable] = "1",
    };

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

    /// <param name="program">The program's main assembly; the built one by default.</param>
    /// <param name="workDir">The folder it starts in; this process's by default.</param>
    public static (int ExitCode, string Stdout, string Stderr) Run(IReadOnlyList<string> args, bool underXvfb = false,
        int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null, string? program = null, string? workDir = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(underXvfb ? "xvfb-run" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add("-screen 0 1280x720x24");
            info.ArgumentList.Add(dotnet);

            // The software rasteriser otherwise starts a thread per core: a window test's real-time waits
            // do not need them, and the headless runs beside it do.
            if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null) info.Environment["LP_NUM_THREADS"] = "2";
        }

        if (environment is not null)
        {
            foreach (var pair in environment) info.Environment[pair.Key] = pair.Value;
        }

        info.ArgumentList.Add(program ?? DesktopDll);
        foreach (string arg in args) info.ArgumentList.Add(arg);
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

    /// <summary>Starts the executable without waiting; its output is discarded.</summary>
    public static Process Start(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false };
        if (environment is not null)
        {
            foreach (var pair in environment) info.Environment[pair.Key] = pair.Value;
        }

        info.ArgumentList.Add(DesktopDll);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the executable");
    }

    public static bool XvfbRunAvailable()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path is null) return false;
        foreach (string dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run"))) return true;
        }

        return false;
    }
}

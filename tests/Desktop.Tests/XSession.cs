using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace Desktop.Tests;

/// <summary>
/// A virtual X screen of its own (Xvfb on a display it picks itself, so runs side by side never
/// race for one) and real X input on it through xdotool: what a person's mouse and keyboard send
/// to a window.
/// </summary>
internal sealed class XSession : IDisposable
{
    private readonly Process _server;

    public XSession(int width = 1280, int height = 720)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        _server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();

        // The server prints its display number once it takes clients.
        string? number = _server.StandardOutput.ReadLine();
        if (number is null || !int.TryParse(number.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb gave no display number");
        }

        Display = ":" + number.Trim();
    }

    public string Display { get; }

    /// <summary>The program is a file in one of the PATH's folders.</summary>
    public static bool OnPath(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path is null) return false;
        foreach (string dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        }

        return false;
    }

    /// <summary>A visible top-level window with exactly this title, or null while there is none.</summary>
    public string? FindWindow(string title)
    {
        var (code, output, _) = Run(["search", "--onlyvisible", "--name", "^" + title + "$"]);
        string first = output.Split('\n')[0].Trim();
        return code == 0 && first.Length > 0 ? first : null;
    }

    /// <summary>Gives the window the keyboard: with no window manager nothing else does.</summary>
    public void Focus(string window) => Tool("windowfocus", "--sync", window);

    /// <summary>Resizes the window and puts it at the screen's top-left corner, so the pointer can reach all of it.</summary>
    public void Resize(string window, int width, int height)
    {
        Tool("windowsize", window, Px(width), Px(height));
        Tool("windowmove", window, "0", "0");
    }

    /// <summary>Moves the pointer to a point of the window and presses the left button.</summary>
    public void Press(string window, float x, float y) => Tool("mousemove", "--window", window, Px(x), Px(y), "mousedown", "1");

    public void Release() => Tool("mouseup", "1");

    /// <summary>A left click at a point of the window: press and release in one go, or held for <paramref name="holdMs"/> between.</summary>
    public void Click(string window, float x, float y, int holdMs = 0)
    {
        var args = new List<string> { "mousemove", "--window", window, Px(x), Px(y), "mousedown", "1" };
        if (holdMs > 0) args.AddRange(["sleep", Seconds(holdMs)]);
        args.AddRange(["mouseup", "1"]);
        Tool([.. args]);
    }

    /// <summary>A key (an X key name) pressed and released in one go, or held for <paramref name="holdMs"/>; it goes to the focused window.</summary>
    public void Key(string key, int holdMs = 0)
    {
        var args = new List<string> { "keydown", key };
        if (holdMs > 0) args.AddRange(["sleep", Seconds(holdMs)]);
        args.AddRange(["keyup", key]);
        Tool([.. args]);
    }

    /// <summary>Runs xdotool with the arguments and returns what it printed; throws when it fails or hangs.</summary>
    private string Tool(params string[] args)
    {
        var (code, output, error) = Run(args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {error}");
        return output.Trim();
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }

        _server.Dispose();
    }

    private (int Code, string Output, string Error) Run(IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = Display;
        foreach (string arg in args) info.ArgumentList.Add(arg);
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not end within 30 s");
        }

        p.WaitForExit();
        return (p.ExitCode, output.Result, error.Result);
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static string Seconds(int ms) => (ms / 1000.0).ToString("0.###", CultureInfo.InvariantCulture);
}

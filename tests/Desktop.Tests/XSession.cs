using System;
using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests;

/// <summary>
/// A virtual X screen of its own (Xvfb on a display it picks itself) and real X input on it
/// through xdotool: what a person's mouse and keyboard send to the window.
/// </summary>
public sealed class XSession : IDisposable
{
    private readonly Process _server;

    public XSession(int width, int height)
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

    /// <summary>Xvfb and xdotool are on the path.</summary>
    public static bool Available() => XInputFactAttribute.OnPath("Xvfb") && XInputFactAttribute.OnPath("xdotool");

    /// <summary>Runs xdotool with the arguments and returns what it printed; throws when it fails.</summary>
    public string Tool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = Display;
        foreach (string arg in args) info.ArgumentList.Add(arg);
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: exit {p.ExitCode} {error}");
        return output.Trim();
    }

    /// <summary>The first top-level window with exactly this title, waiting for it to be mapped.</summary>
    public string FindWindow(string title) => Tool("search", "--sync", "--onlyvisible", "--name", "^" + title + "$").Split('\n')[0].Trim();

    /// <summary>Moves the pointer to a point of the window and presses the left button.</summary>
    public void Press(string window, float x, float y) => Tool("mousemove", "--window", window, Px(x), Px(y), "mousedown", "1");

    public void Release() => Tool("mouseup", "1");

    /// <summary>Resizes the window and puts it at the screen's top-left corner, so the pointer can reach all of it.</summary>
    public void Resize(string window, int width, int height)
    {
        Tool("windowsize", window, Px(width), Px(height));
        Tool("windowmove", window, "0", "0");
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
        }

        _server.Dispose();
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}

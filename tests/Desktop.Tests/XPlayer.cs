using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;

namespace Desktop.Tests;

/// <summary>
/// The game in a window on a virtual X display of its own, played through real X input events
/// (xdotool) as a mouse and keyboard make them, reading what the game shows from its
/// <see cref="InputRun"/> lines. Every action and what came of it is kept in <see cref="Transcript"/>.
/// </summary>
internal sealed class XPlayer : IDisposable
{
    /// <summary>How long a button must stay where it is before it is clicked: panels pop in.</summary>
    // The waits are what a quiet machine needs; a loaded one (the whole suite at once) gets more,
    // which costs time only when something is wrong.
    private const double LoadSlack = 4;

    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(0.3);

    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly Dictionary<string, (int X, int Y, TimeSpan Since)> _clickable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _state = new(StringComparer.Ordinal);
    private readonly StringBuilder _stderr = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Process _display;
    private readonly string _displayName;
    private Process? _game;
    private string _window = "";
    private int _read;

    private XPlayer(int fps)
    {
        Fps = fps;

        // -displayfd: the server picks a free display and writes its number once it is ready.
        var x = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) x.ArgumentList.Add(a);
        _display = Process.Start(x) ?? throw new InvalidOperationException("could not start Xvfb");
        _display.ErrorDataReceived += (_, _) => { };
        _display.BeginErrorReadLine();
        string? number = _display.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb gave no display");
        _displayName = ":" + number.Trim();
    }

    public int Fps { get; }

    public List<string> Transcript { get; } = new();

    public string Stderr
    {
        get
        {
            lock (_gate) return _stderr.ToString();
        }
    }

    /// <summary>Starts a display and the game on it, capped at <paramref name="fps"/>, with a fresh data folder.</summary>
    public static XPlayer Start(int fps, string dataDir)
    {
        var player = new XPlayer(fps);
        try
        {
            player.StartGame(dataDir);
            return player;
        }
        catch
        {
            player.Dispose();
            throw;
        }
    }

    /// <summary>Clicks the middle of button <paramref name="name"/> once it can be clicked: press and release together, or held for <paramref name="holdMs"/>.</summary>
    public void Click(string name, int holdMs = 0, double seconds = 15)
    {
        var (x, y) = WaitClickable(name, seconds);
        var args = new List<string> { "mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1" };
        if (holdMs > 0) args.AddRange(new[] { "sleep", (holdMs / 1000.0).ToString("0.###", CultureInfo.InvariantCulture) });
        args.AddRange(new[] { "mouseup", "1" });
        string idle = State("idle");
        SkipHeard();
        Xdotool(args);
        Note($"clicked {name} at {x},{y} ({Hold(holdMs)}){(idle != "-" ? $" while the idle count showed {idle}" : "")}");
    }

    /// <summary>Presses and releases a key: together, or held for <paramref name="holdMs"/>.</summary>
    public void Key(string key, int holdMs = 0)
    {
        var args = new List<string> { "keydown", key };
        if (holdMs > 0) args.AddRange(new[] { "sleep", (holdMs / 1000.0).ToString("0.###", CultureInfo.InvariantCulture) });
        args.AddRange(new[] { "keyup", key });
        SkipHeard();
        Xdotool(args);
        Note($"pressed {key} ({Hold(holdMs)})");
    }

    /// <summary>Waits for a line starting with <paramref name="prefix"/> that came after the last action and the last line waited for.</summary>
    public void Expect(string prefix, double seconds)
    {
        if (!WaitLine(prefix, seconds)) throw Failure($"no \"{prefix}\" within {seconds} s");
        Note("saw " + prefix);
    }

    /// <summary>Waits until the game reports <paramref name="key"/> as <paramref name="value"/> (or, with <paramref name="not"/>, as anything else).</summary>
    public string WaitState(string key, string value, double seconds, bool not = false)
    {
        string? seen = null;
        bool ok = WaitUntil(() => (seen = State(key)) is var s && (s == value) != not, seconds);
        if (!ok) throw Failure($"{key} still {seen} after {seconds} s (waited for {(not ? "other than " : "")}{value})");
        Note($"{key} {seen}");
        return seen!;
    }

    public void WaitGone(string name, double seconds)
    {
        bool ok = WaitUntil(() =>
        {
            lock (_gate) return !_clickable.ContainsKey(name);
        }, seconds);
        if (!ok) throw Failure($"{name} still clickable after {seconds} s");
        Note($"{name} gone");
    }

    /// <summary>Closes the stand-in ad when one comes within <paramref name="seconds"/> (screens ask for interstitials on the way).</summary>
    public void CloseAdIfShown(double seconds = 2.5)
    {
        if (!WaitUntil(() =>
        {
            lock (_gate) return _clickable.ContainsKey("AdClose");
        }, seconds))
        {
            return;
        }

        Click("AdClose");
        WaitGone("AdClose", 5);
    }

    public void Dispose()
    {
        Stop(_game);
        Stop(_display);
    }

    private static string Hold(int holdMs) => holdMs == 0 ? "press and release together" : $"held {holdMs} ms";

    private static void Stop(Process? process)
    {
        if (process is null) return;
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }

        process.Dispose();
    }

    private void StartGame(string dataDir)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = _displayName;
        info.Environment["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Desktop.Tests.dll");
        info.Environment[StartupHook.SwitchVariable] = InputRun.SwitchValue;
        info.Environment[WindowFrameRate.Variable] = Fps.ToString(CultureInfo.InvariantCulture);
        info.Environment["LP_NUM_THREADS"] = "2";

        // Neither --mode nor --bot: the ads stay up until their Close is clicked, as a player meets them.
        foreach (string a in new[] { DesktopProcess.DesktopDll, "--seed", "1", "--seconds", "240", "--data-dir", dataDir }) info.ArgumentList.Add(a);
        _game = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        _game.OutputDataReceived += (_, e) => Heard(e.Data);
        _game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_gate) _stderr.AppendLine(e.Data);
        };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();

        string found = Run("xdotool", new[] { "search", "--sync", "--onlyvisible", "--name", WindowSettings.Title }, 60).Trim();
        _window = found.Split('\n')[0].Trim();
        if (_window.Length == 0) throw Failure("no window");

        // The keys go to the focused window; with no window manager the test gives it the focus.
        Xdotool(new[] { "windowfocus", "--sync", _window });
        Note($"window {_window} on display {_displayName} at {Fps} fps");
    }

    private void Heard(string? line)
    {
        if (line is null || !line.StartsWith(InputRun.Mark, StringComparison.Ordinal)) return;
        string said = line[InputRun.Mark.Length..];
        string[] parts = said.Split(' ');
        lock (_gate)
        {
            _lines.Add(said);
            if (parts[0] == "clickable" && parts.Length == 4)
            {
                int x = int.Parse(parts[2], CultureInfo.InvariantCulture);
                int y = int.Parse(parts[3], CultureInfo.InvariantCulture);
                _clickable[parts[1]] = (x, y, _clock.Elapsed);
            }
            else if (parts[0] == "gone" && parts.Length == 2)
            {
                _clickable.Remove(parts[1]);
            }
            else if (parts.Length == 2)
            {
                _state[parts[0]] = parts[1];
            }

            Monitor.PulseAll(_gate);
        }
    }

    public void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    public (int X, int Y) WaitClickable(string name, double seconds)
    {
        (int X, int Y, TimeSpan Since) at = default;
        bool ok = WaitUntil(() =>
        {
            lock (_gate) return _clickable.TryGetValue(name, out at) && _clock.Elapsed - at.Since >= Settle;
        }, seconds);
        if (!ok) throw Failure($"{name} not clickable within {seconds} s");
        Note($"{name} clickable");
        return (at.X, at.Y);
    }

    // What the game said before an action cannot be what came of it.
    private void SkipHeard()
    {
        lock (_gate) _read = _lines.Count;
    }

    private string State(string key)
    {
        lock (_gate) return _state.TryGetValue(key, out string? v) ? v : "-";
    }

    private bool WaitLine(string prefix, double seconds)
    {
        var deadline = _clock.Elapsed + TimeSpan.FromSeconds(seconds * LoadSlack);
        lock (_gate)
        {
            while (true)
            {
                for (; _read < _lines.Count; _read++)
                {
                    if (_lines[_read].StartsWith(prefix, StringComparison.Ordinal))
                    {
                        _read++;
                        return true;
                    }
                }

                var left = deadline - _clock.Elapsed;
                if (left <= TimeSpan.Zero || GameEnded()) return false;
                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(100) ? left : TimeSpan.FromMilliseconds(100));
            }
        }
    }

    private bool WaitUntil(Func<bool> condition, double seconds)
    {
        var deadline = _clock.Elapsed + TimeSpan.FromSeconds(seconds * LoadSlack);
        while (!condition())
        {
            if (_clock.Elapsed >= deadline || GameEnded()) return false;
            Thread.Sleep(20);
        }

        return true;
    }

    private bool GameEnded() => _game is null || _game.HasExited;

    private void Xdotool(IReadOnlyList<string> args) => Run("xdotool", args, 20);

    private string Run(string program, IReadOnlyList<string> args, int timeoutSeconds)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = _displayName;
        foreach (string a in args) info.ArgumentList.Add(a);
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("could not start " + program);
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw Failure($"{program} {string.Join(' ', args)} did not end within {timeoutSeconds} s");
        }

        p.WaitForExit();
        if (p.ExitCode != 0) throw Failure($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.Result;
    }

    private void Note(string what) => Transcript.Add(string.Create(CultureInfo.InvariantCulture, $"{_clock.Elapsed.TotalSeconds,6:F2} s  {what}"));

    private Exception Failure(string what)
    {
        string tail;
        lock (_gate) tail = string.Join("\n  ", _lines.GetRange(Math.Max(0, _lines.Count - 25), Math.Min(25, _lines.Count)));
        return new InvalidOperationException(
            $"{Fps} fps: {what}\n transcript:\n  {string.Join("\n  ", Transcript)}\n last lines:\n  {tail}\n stderr:\n{Stderr}");
    }
}

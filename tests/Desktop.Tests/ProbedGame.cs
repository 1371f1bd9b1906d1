using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;

namespace Desktop.Tests;

/// <summary>
/// The game in a window under <see cref="WindowProbe"/>, on an X screen of its own, played through
/// real X input events (<see cref="XSession"/>) as a mouse and keyboard make them; what the game
/// shows is read from the probe's lines. Every action and what came of it is kept in <see cref="Transcript"/>.
/// </summary>
internal sealed class ProbedGame : IDisposable
{
    // The waits are what a quiet machine needs; a loaded one (the whole suite at once) gets more,
    // which costs time only when something is wrong.
    private const double LoadSlack = 4;

    /// <summary>How long a button must stay where it is before it is clicked: panels pop in.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(0.3);

    /// <summary>The probe's lines that say a state, whose last value is kept.</summary>
    private static readonly HashSet<string> StateKeys = new(StringComparer.Ordinal) { "screen", "mode", "timescale", "idle", "window" };

    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly Dictionary<string, (int X, int Y, TimeSpan Since)> _clickable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _state = new(StringComparer.Ordinal);
    private readonly StringBuilder _stderr = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly XSession _x;
    private Process? _game;
    private bool _outputEnded;
    private string _window = "";
    private int _read;

    private ProbedGame(XSession x, int? fps)
    {
        _x = x;
        Fps = fps;
    }

    /// <summary>The frame-rate cap the game runs at; null for its own rate.</summary>
    public int? Fps { get; }

    public List<string> Transcript { get; } = new();

    public string Stderr
    {
        get
        {
            lock (_gate) return _stderr.ToString();
        }
    }

    /// <summary>
    /// Starts a screen of <paramref name="screen"/> pixels (1280x720 by default) and the game on it
    /// with <paramref name="args"/> and the data folder, capped at <paramref name="fps"/> when given,
    /// and waits for its window, which gets the keyboard.
    /// </summary>
    public static ProbedGame Start(string dataDir, IReadOnlyList<string>? args = null, int? fps = null, (int Width, int Height)? screen = null)
    {
        var x = screen is { } size ? new XSession(size.Width, size.Height) : new XSession();
        var game = new ProbedGame(x, fps);
        try
        {
            game.StartGame(dataDir, args ?? []);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Clicks the middle of button <paramref name="name"/> once it can be clicked and has stayed put;
    /// see <see cref="ClickAt"/> for the press and release.
    /// </summary>
    public void Click(string name, int holdMs = 0, bool untilSeen = false, double seconds = 15)
    {
        var (x, y) = WaitClickable(name, seconds);
        ClickAt(x, y, holdMs, untilSeen, name);
    }

    /// <summary>
    /// Clicks a point of the window: press and release together, or held for <paramref name="holdMs"/>.
    /// With <paramref name="untilSeen"/> the release also waits until the game has seen the press,
    /// so a slow frame cannot fold both into one: for clicks that are a hand's, where a click
    /// shorter than a frame is not what is tested.
    /// </summary>
    public void ClickAt(float x, float y, int holdMs = 0, bool untilSeen = false, string? what = null)
    {
        string idle = State("idle");
        SkipHeard();
        string at = string.Create(CultureInfo.InvariantCulture, $"{x:F0},{y:F0}");
        if (!untilSeen)
        {
            X(() => _x.Click(_window, x, y, holdMs));
        }
        else
        {
            X(() => _x.Press(_window, x, y));
            try
            {
                Expect("pressed ", 10);
                Thread.Sleep(holdMs);
            }
            finally
            {
                X(_x.Release);
            }
        }

        string hold = holdMs == 0 && !untilSeen ? "press and release together" : $"held {holdMs} ms{(untilSeen ? " after the press was seen" : "")}";
        Note($"clicked {what ?? "the window"} at {at} ({hold}){(idle != "-" ? $" while the idle count showed {idle}" : "")}");
    }

    /// <summary>Presses and releases a key: together, or held for <paramref name="holdMs"/>.</summary>
    public void Key(string key, int holdMs = 0)
    {
        SkipHeard();
        X(() => _x.Key(key, holdMs));
        Note($"pressed {key} ({(holdMs == 0 ? "press and release together" : $"held {holdMs} ms")})");
    }

    /// <summary>Sends the probe a command.</summary>
    public void Send(string command)
    {
        SkipHeard();
        _game!.StandardInput.WriteLine(command);
        _game.StandardInput.Flush();
        Note("sent " + command);
    }

    /// <summary>Resizes the window and moves it to the screen's corner, where the pointer reaches all of it.</summary>
    public void Resize(int width, int height)
    {
        X(() => _x.Resize(_window, width, height));
        Note($"resized the window to {width}x{height}");
    }

    public void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>The last value the game said for state <paramref name="key"/>, or "-" before it said one.</summary>
    public string State(string key)
    {
        lock (_gate) return _state.TryGetValue(key, out string? v) ? v : "-";
    }

    public bool IsClickable(string name)
    {
        lock (_gate) return _clickable.ContainsKey(name);
    }

    /// <summary>Waits for a line starting with <paramref name="prefix"/> that came after the last action and the last line waited for.</summary>
    public string Expect(string prefix, double seconds) => WaitLine(l => l.StartsWith(prefix, StringComparison.Ordinal), seconds, $"\"{prefix}\"")!;

    /// <summary>
    /// Waits for a line that <paramref name="wanted"/> accepts, after the last action and the last line
    /// waited for; the lines passed over go to <paramref name="skipped"/>. Null when <paramref name="unless"/>
    /// comes true first.
    /// </summary>
    public string? WaitLine(Func<string, bool> wanted, double seconds, string what, List<string>? skipped = null, Func<bool>? unless = null)
    {
        var deadline = _clock.Elapsed + TimeSpan.FromSeconds(seconds * LoadSlack);
        lock (_gate)
        {
            while (true)
            {
                for (; _read < _lines.Count; _read++)
                {
                    if (wanted(_lines[_read]))
                    {
                        Note("saw " + _lines[_read]);
                        return _lines[_read++];
                    }

                    skipped?.Add(_lines[_read]);
                }

                if (unless is not null && unless()) return null;
                var left = deadline - _clock.Elapsed;
                if (left <= TimeSpan.Zero || _outputEnded) throw Failure($"no {what} within {seconds} s");
                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(100) ? left : TimeSpan.FromMilliseconds(100));
            }
        }
    }

    /// <summary>Waits until the game reports <paramref name="key"/> as <paramref name="value"/> (or, with <paramref name="not"/>, as anything else).</summary>
    public string WaitState(string key, string value, double seconds, bool not = false)
    {
        string? seen = null;
        if (!TryWaitUntil(() => (seen = State(key)) is var s && (s == value) != not, seconds))
        {
            throw Failure($"{key} still {seen} after {seconds} s (waited for {(not ? "other than " : "")}{value})");
        }

        Note($"{key} {seen}");
        return seen!;
    }

    /// <summary>Waits until <paramref name="condition"/> holds, <paramref name="what"/> being what that means for a failure.</summary>
    public void WaitUntil(Func<bool> condition, double seconds, string what)
    {
        if (!TryWaitUntil(condition, seconds)) throw Failure($"no {what} within {seconds} s");
    }

    public (int X, int Y) WaitClickable(string name, double seconds)
    {
        (int X, int Y, TimeSpan Since) at = default;
        bool ok = TryWaitUntil(() =>
        {
            lock (_gate) return _clickable.TryGetValue(name, out at) && _clock.Elapsed - at.Since >= Settle;
        }, seconds);
        if (!ok) throw Failure($"{name} not clickable within {seconds} s");
        Note($"{name} clickable");
        return (at.X, at.Y);
    }

    public void WaitGone(string name, double seconds)
    {
        if (!TryWaitUntil(() => !IsClickable(name), seconds)) throw Failure($"{name} still clickable after {seconds} s");
        Note($"{name} gone");
    }

    /// <summary>Closes the stand-in ad over the screen, as a player closes it.</summary>
    public void CloseAd(bool untilSeen = false)
    {
        Click("AdClose", untilSeen: untilSeen);
        WaitGone("AdClose", 5);
    }

    /// <summary>Closes the stand-in ad when one comes within <paramref name="seconds"/> (screens ask for interstitials on the way).</summary>
    public void CloseAdIfShown(double seconds = 2.5)
    {
        if (TryWaitUntil(() => IsClickable("AdClose"), seconds)) CloseAd();
    }

    /// <summary>A failure of <paramref name="what"/>, with the transcript, the game's last lines and its standard error.</summary>
    public Exception Failure(string what)
    {
        string tail, transcript;
        lock (_gate)
        {
            tail = string.Join("\n  ", _lines.GetRange(Math.Max(0, _lines.Count - 25), Math.Min(25, _lines.Count)));
            transcript = string.Join("\n  ", Transcript);
        }

        string rate = Fps is int fps ? $"{fps} fps" : "own frame rate";
        return new InvalidOperationException(
            $"{rate}: {what}\n transcript:\n  {transcript}\n last lines:\n  {tail}\n stderr:\n{Stderr}");
    }

    public void Dispose()
    {
        if (_game is not null)
        {
            try
            {
                if (!_game.HasExited)
                {
                    _game.StandardInput.WriteLine("quit");
                    _game.StandardInput.Flush();
                    if (!_game.WaitForExit(10_000)) _game.Kill(entireProcessTree: true);
                }

                _game.WaitForExit(10_000);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                // Already gone, or its input closed with it.
            }

            _game.Dispose();
        }

        _x.Dispose();
    }

    private void StartGame(string dataDir, IReadOnlyList<string> args)
    {
        ProcessStartInfo info = DesktopProcess.StartInfo([.. args, "--data-dir", dataDir], DesktopProcess.WindowProbeEnvironment, window: true);
        info.RedirectStandardInput = true;
        info.Environment["DISPLAY"] = _x.Display;
        if (Fps is int fps) info.Environment[WindowFrameRate.Variable] = fps.ToString(CultureInfo.InvariantCulture);
        _game = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        _game.OutputDataReceived += (_, e) => Heard(e.Data);
        _game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_gate) _stderr.AppendLine(e.Data);
        };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();

        // A start on a loaded machine takes a while; a game that ended on the way is told at once.
        var deadline = _clock.Elapsed + TimeSpan.FromSeconds(15 * LoadSlack);
        string? window;
        while ((window = X(() => _x.FindWindow(WindowSettings.Title))) is null)
        {
            if (_clock.Elapsed >= deadline || GameEnded()) throw Failure("no window");
            Thread.Sleep(200);
        }

        _window = window;
        X(() => _x.Focus(_window));
        Note($"window {_window} on display {_x.Display} at {(Fps is int f ? $"{f} fps" : "the game's own frame rate")}");
    }

    private void Heard(string? line)
    {
        lock (_gate)
        {
            if (line is null)
            {
                _outputEnded = true;
            }
            else if (line.StartsWith(WindowProbe.Mark, StringComparison.Ordinal))
            {
                Said(line[WindowProbe.Mark.Length..]);
            }

            Monitor.PulseAll(_gate);
        }
    }

    private void Said(string said)
    {
        _lines.Add(said);
        string[] parts = said.Split(' ');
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
        else if (StateKeys.Contains(parts[0]) && parts.Length >= 2)
        {
            _state[parts[0]] = said[(parts[0].Length + 1)..];
        }
    }

    // What the game said before an action cannot be what came of it.
    private void SkipHeard()
    {
        lock (_gate) _read = _lines.Count;
    }

    private bool TryWaitUntil(Func<bool> condition, double seconds)
    {
        var deadline = _clock.Elapsed + TimeSpan.FromSeconds(seconds * LoadSlack);
        while (!condition())
        {
            if (_clock.Elapsed >= deadline || GameEnded()) return false;
            Thread.Sleep(20);
        }

        return true;
    }

    private bool GameEnded()
    {
        lock (_gate) return _game is null || _outputEnded;
    }

    // An X call that fails tells what the game did up to then.
    private void X(Action call) => X(() =>
    {
        call();
        return true;
    });

    private T X<T>(Func<T> call)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            throw Failure(e.Message);
        }
    }

    private void Note(string what)
    {
        lock (_gate) Transcript.Add(string.Create(CultureInfo.InvariantCulture, $"{_clock.Elapsed.TotalSeconds,6:F2} s  {what}"));
    }
}

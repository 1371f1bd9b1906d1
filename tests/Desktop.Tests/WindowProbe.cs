using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Threading;
using Engine.Core;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Raylib_cs;
using TolvaGame.UI;

namespace Desktop.Tests;

/// <summary>
/// The real game in a window, as the executable runs it, that tells a test driving it with X events
/// (<see cref="ProbedGame"/>) what a player would see, one line on standard output each, starting
/// with <see cref="Mark"/>.
/// <para>
/// States, said again whenever they change: "screen home|level|end|other" (home means the home screen
/// is clear of ads and pop-ups), "mode MODE" once a level of that mode runs, "timescale N", "idle N"
/// while the menus' idle count shows N ("idle -" when it hides) and "window W H", the window's size.
/// Buttons: "clickable NAME X Y" when a button of that name can be clicked and where (window pixels;
/// again when it moves), "gone NAME" when it no longer can.
/// Happenings: "pressed X Y" in the frame the game sees the mouse button go down, "key space" or
/// "key escape" in the frame it sees that key go down, "jumped" when the player rises after a Space
/// press, "walked" each time the player has gone another metre, "bought MODE" when a home tile is
/// bought and "started" when the home screen gives way to a level.
/// </para>
/// <para>
/// It takes commands on standard input, one a line: "tiles" (prints "tile MODE X Y W H open|locked"
/// per home tile, its screen rectangle's centre and size, then "tiles end"), "home" (back to the home
/// screen from a level, as the pause panel's home button does but without its ad), "show PANEL" and
/// "hide" (a pop-up by its panel field name, the idle count "idle", the no-internet cover "network"
/// or the pause button "pausebutton"), "play MODE", "size W H", "frames" (prints "frames N", the
/// frames stepped so far), "shot FILE" (a PNG of the next frame) and "quit".
/// </para>
/// </summary>
internal static class WindowProbe
{
    public const string SwitchValue = "probe";
    public const string Mark = "probe: ";

    /// <summary>Metres the player must rise after a Space press to count as a jump.</summary>
    private const float JumpRise = 0.2f;

    /// <summary>Metres over the floor between two "walked" lines.</summary>
    private const float WalkStep = 1f;

    public static int Run(string[] args)
    {
        if (!HostOptions.TryParse(args, out HostOptions options, out string error))
        {
            Console.Error.WriteLine($"WindowProbe: {error}");
            return 2;
        }

        var commands = new ConcurrentQueue<string>();
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = Console.In.ReadLine()) is not null) commands.Enqueue(line.Trim());
        })
        { IsBackground = true };
        reader.Start();
        var probe = new State(commands);
        return WindowHost.Run(options, GameBoot.Boot, probe.Frame);
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(Mark + line);
        Console.Out.Flush();
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private sealed class State(ConcurrentQueue<string> commands)
    {
        private readonly GameScreens _screens = new();
        private readonly List<UiButton> _buttons = new();
        private readonly Dictionary<string, (int, int)> _shown = new(StringComparer.Ordinal);
        private readonly List<string> _gone = new();
        private readonly HashSet<string> _now = new(StringComparer.Ordinal);
        private readonly Dictionary<ItemMode, bool> _unlocked = new();
        private string _screen = "";
        private GameType? _mode;
        private (int W, int H) _window;
        private float _timeScale = -1f;
        private string _idle = "-";
        private bool _homeShown;
        private (float Y, int Frames)? _spaceAt;
        private Vector2? _walkedFrom;
        private float? _lastY;

        public void Frame(GameEngine engine)
        {
            if (commands.TryDequeue(out string? command)) Run(engine, command);
            if (engine.Input.PrimaryPressedThisFrame) Say(Invariant($"pressed {engine.Input.PrimaryPosition.X:F0} {engine.Input.PrimaryPosition.Y:F0}"));
            if (engine.Input.GetKeyDown(Key.Space)) Say("key space");
            if (engine.Input.GetKeyDown(Key.Escape)) Say("key escape");

            if ((engine.Screen.Width, engine.Screen.Height) != _window)
            {
                _window = (engine.Screen.Width, engine.Screen.Height);
                Say(Invariant($"window {_window.W} {_window.H}"));
            }

            WatchButtons(engine);
            WatchScreens(engine);
            WatchPlayer(engine);
        }

        private void WatchButtons(GameEngine engine)
        {
            _buttons.Clear();
            _now.Clear();
            engine.Ui.CollectClickableButtons(_buttons);
            foreach (UiButton b in _buttons)
            {
                string name = b.SceneObject.Name;
                if (!_now.Add(name)) continue;
                if (!b.SceneObject.GetComponent<UiRect>()!.TryGetScreenCenter(out var c)) continue;

                // Again whenever it moves: panels pop in.
                var at = ((int)MathF.Round(c.X), (int)MathF.Round(c.Y));
                if (_shown.TryGetValue(name, out var was) && was == at) continue;
                Say(Invariant($"clickable {name} {at.Item1} {at.Item2}"));
                _shown[name] = at;
            }

            _gone.Clear();
            foreach (string name in _shown.Keys)
            {
                if (!_now.Contains(name)) _gone.Add(name);
            }

            foreach (string name in _gone)
            {
                _shown.Remove(name);
                Say("gone " + name);
            }
        }

        private void WatchScreens(GameEngine engine)
        {
            bool level = _screens.LevelRunning(engine);
            string screen = _screens.HomeClear(engine) ? "home" : level ? "level" : _screens.EndScreen(engine) is not null ? "end" : "other";
            if (level && _screens.Controller!._gameType != _mode) Say("mode " + (_mode = _screens.Controller._gameType));
            if (screen != _screen) Say("screen " + (_screen = screen));
            if (Time.TimeScale != _timeScale) Say("timescale " + (_timeScale = Time.TimeScale).ToString(CultureInfo.InvariantCulture));

            string idle = _screens.Ui is { } shown && shown.AdsBreakRelaxPanel.UiElement.IsVisible ? shown.AdsBreakRelaxPanel.txCount?.Text ?? "?" : "-";
            if (idle != _idle) Say("idle " + (_idle = idle));

            if (!_screens.Find(engine)) return;
            UIManager ui = _screens.Ui!;
            foreach (ItemMode tile in ui.HomePanel._itemModes)
            {
                if (_unlocked.TryGetValue(tile, out bool was) && !was && tile.isUnlock) Say("bought " + tile._gameType);
                _unlocked[tile] = tile.isUnlock;
            }

            bool homeShown = ui.HomePanel.IsVisible();
            if (_homeShown && !homeShown) Say("started");
            _homeShown = homeShown;
        }

        private void WatchPlayer(GameEngine engine)
        {
            PlayerController? player = _screens.Controller?.player;
            if (!player.Alive())
            {
                _spaceAt = null;
                _walkedFrom = null;
                _lastY = null;
                return;
            }

            var spot = player.Transform.Position;
            if (_walkedFrom is not { } last || Vector2.Distance(new Vector2(spot.X, spot.Z), last) >= WalkStep)
            {
                if (_walkedFrom is not null) Say("walked");
                _walkedFrom = new Vector2(spot.X, spot.Z);
            }

            // Space this frame: the player should rise from where it stood before the frame (a
            // slow frame may already hold most of the jump) within a few seconds.
            float y = spot.Y;
            float before = _lastY ?? y;
            _lastY = y;
            if (engine.Input.GetKeyDown(Key.Space)) _spaceAt = (before, 0);
            if (_spaceAt is not (float from, int frames)) return;
            if (y > from + JumpRise)
            {
                Say("jumped");
                _spaceAt = null;
            }
            else
            {
                _spaceAt = frames > 240 ? null : (from, frames + 1);
            }
        }

        private void Run(GameEngine engine, string command)
        {
            string[] words = command.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) return;
            switch (words[0])
            {
                case "quit":
                    engine.App.RequestQuit();
                    return;
                case "size" when words.Length == 3:
                    Raylib.SetWindowSize(int.Parse(words[1], CultureInfo.InvariantCulture), int.Parse(words[2], CultureInfo.InvariantCulture));
                    return;
                case "frames":
                    Say("frames " + engine.TimeState.FrameCount.ToString(CultureInfo.InvariantCulture));
                    return;
                case "shot" when words.Length == 2:
                    ScreenCapture.SavePng(words[1]);
                    Say("shot " + words[1]);
                    return;
            }

            if (!_screens.Find(engine))
            {
                Say("not ready: " + command);
                return;
            }

            UIManager ui = _screens.Ui!;
            switch (words[0])
            {
                case "tiles":
                    foreach (ItemMode tile in ui.HomePanel._itemModes)
                    {
                        engine.Ui.TryGetScreenRect(tile.GetComponent<UiRect>()!, out var c, out var s);
                        Say(Invariant($"tile {tile._gameType} {c.X:F1} {c.Y:F1} {s.X:F1} {s.Y:F1} {(tile.isUnlock ? "open" : "locked")}"));
                    }

                    Say("tiles end");
                    return;
                case "home":
                    ui.HomePanel.SetInfo();
                    ui.InGamePanel.Hide();
                    return;
                case "play" when words.Length == 2 && Enum.TryParse(words[1], out GameType mode):
                    ui.HomePanel.SelectModeNew(mode);
                    return;
                case "show" when words.Length == 2:
                    Show(engine, ui, words[1]);
                    return;
                case "hide":
                    foreach (BaseUI popup in Popups(ui)) popup.Hide();
                    engine.Scenes.FindFirst<NetworkErrorPanel>()?.Hide();
                    return;
                default:
                    Say("unknown: " + command);
                    return;
            }
        }

        private static void Show(GameEngine engine, UIManager ui, string name)
        {
            switch (name)
            {
                case "idle":
                    ui.AdsBreakRelaxPanel.txCount?.SetNumber(3);
                    ui.AdsBreakRelaxPanel.Show();
                    return;
                case "network":
                    engine.Scenes.FindFirst<NetworkErrorPanel>()?.Show();
                    return;
                case "pausebutton":
                    ui.InGamePanel.btPause?.SetActive(true);
                    return;
            }

            foreach (BaseUI popup in Popups(ui))
            {
                if (string.Equals(popup.SceneObject.Name, name, StringComparison.OrdinalIgnoreCase)) popup.Show();
            }
        }

        private static BaseUI[] Popups(UIManager ui) =>
        [
            ui.PausePanel, ui.SettingPanel, ui.WinPanel, ui.LosePanel, ui.TimeUp, ui.AdsBreakPanel, ui.DailyRewardPanel,
            ui.LuckySpinePanel, ui.RateUsPanel, ui.AdsBreakRelaxPanel, ui.LoadinPanel,
        ];
    }
}

using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.Threading;
using Engine.Core;
using Engine.Sdk.Ads;
using Engine.UI;
using Raylib_cs;
using TolvaGame.UI;

namespace Desktop.Tests;

/// <summary>
/// The real game in a window, as the executable runs it, that reports on standard output what a
/// test driving it with X events needs to see, each line starting with <see cref="Mark"/>: "ad X Y"
/// when a full-screen ad is up and can be closed (the centre of its close button), "home W H" whenever the home
/// screen is clear at that window size, "bought MODE" when a tile is bought, "started" when the
/// home screen gives way to a level, "level MODE" once that level runs and "pressed X Y" in the
/// frame the game sees the mouse button go down. It
/// takes commands on standard input, one a line: "tiles" (prints "tile MODE X Y W H open|locked"
/// per tile, the screen rectangle's centre and size), "home" (back to the home screen from a level, as the pause
/// panel's home button does but without its ad), "show PANEL" and "hide" (a pop-up by its panel
/// field name, the idle count "idle" or the no-internet cover "network"), "play MODE", "size W H",
/// "frames" (prints "frames N", the frames stepped so far),
/// "shot FILE" (a PNG of the next frame) and "quit".
/// </summary>
internal static class WindowProbe
{
    public const string SwitchValue = "probe";
    public const string Mark = "probe: ";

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

    private sealed class State(ConcurrentQueue<string> commands)
    {
        private readonly GameScreens _screens = new();
        private readonly Dictionary<ItemMode, bool> _unlocked = new();
        private bool _homeShown;
        private bool _levelSaid;
        private string _homeSaid = "";
        private ShownAd? _adSaid;

        public void Frame(GameEngine engine)
        {
            if (commands.TryDequeue(out string? command)) Run(engine, command);
            if (engine.Input.PrimaryPressedThisFrame) Say(Invariant($"pressed {engine.Input.PrimaryPosition.X:F0} {engine.Input.PrimaryPosition.Y:F0}"));
            WatchAd(engine);
            if (!_screens.Find(engine)) return;
            UIManager ui = _screens.Ui!;
            foreach (ItemMode tile in ui.HomePanel._itemModes)
            {
                if (_unlocked.TryGetValue(tile, out bool was) && !was && tile.isUnlock) Say("bought " + tile._gameType);
                _unlocked[tile] = tile.isUnlock;
            }

            bool level = _screens.LevelRunning(engine);
            if (level && !_levelSaid) Say("level " + _screens.Controller!._gameType);
            _levelSaid = level;

            bool homeShown = ui.HomePanel.IsVisible();
            if (_homeShown && !homeShown) Say("started");
            _homeShown = homeShown;

            string home = _screens.HomeClear(engine) ? Size(engine) : "";
            if (home.Length > 0 && home != _homeSaid) Say("home " + home);
            _homeSaid = home;
        }

        private void WatchAd(GameEngine engine)
        {
            ShownAd? shown = engine.Sdks.Ads is SimulatedAdSdk ads ? ads.Showing : null;
            if (shown is null || ReferenceEquals(shown, _adSaid)) return;
            var rects = new List<UiRect>();
            engine.Scenes.FindAll(rects);
            UiRect? close = rects.Find(r => r.SceneObject.Name == AdOverlay.CloseButtonName && r.SceneObject.ActiveInHierarchy);
            if (close?.GetComponent<UiButton>() is not { Interactable: true } || !engine.Ui.TryGetScreenRect(close, out var c, out _)) return;
            _adSaid = shown;
            Say(Invariant($"ad {c.X:F0} {c.Y:F0}"));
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

        private static string Size(GameEngine engine) => Invariant($"{engine.Screen.Width} {engine.Screen.Height}");

        private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
    }
}

using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Objects;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>
/// The real game in a window, as the executable runs it, that tells a driving test what a player
/// would see, one line on standard output per change, each starting with <see cref="Mark"/>:
/// "clickable NAME X Y" when a button of that name can be clicked and where (window pixels; again when it moves),
/// "gone NAME" when it no longer can, "screen home|level|end|other", "timescale N",
/// "idle N" while the menus' idle count shows N ("idle -" when it hides), and "jumped" when the
/// player rises after a Space press, "walked" each time the player has gone another metre, and
/// "key space" or "key escape" in the frame the game sees that key go down.
/// </summary>
internal static class InputRun
{
    public const string SwitchValue = "input";
    public const string Mark = "input-run ";

    /// <summary>Metres the player must rise after a Space press to count as a jump.</summary>
    private const float JumpRise = 0.2f;

    /// <summary>Metres over the floor between two "walked" lines.</summary>
    private const float WalkStep = 1f;

    public static int Run(string[] args)
    {
        if (!HostOptions.TryParse(args, out HostOptions options, out string error))
        {
            Console.Error.WriteLine($"InputRun: {error}");
            return 2;
        }

        var watcher = new Watcher();
        return WindowHost.Run(options, GameBoot.Boot, watcher.Look);
    }

    private sealed class Watcher
    {
        private readonly GameScreens _screens = new();
        private readonly List<UiButton> _buttons = new();
        private readonly Dictionary<string, (int, int)> _shown = new(StringComparer.Ordinal);
        private readonly List<string> _gone = new();
        private readonly HashSet<string> _now = new(StringComparer.Ordinal);
        private string _screen = "";
        private float _timeScale = -1f;
        private string _idle = "-";
        private (float Y, int Frames)? _spaceAt;
        private Vector2? _walkedFrom;
        private float? _lastY;

        public void Look(GameEngine engine)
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
                Say(string.Create(CultureInfo.InvariantCulture, $"clickable {name} {at.Item1} {at.Item2}"));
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

            string screen = _screens.HomeClear(engine) ? "home" : _screens.LevelRunning(engine) ? "level" : _screens.EndScreen(engine) is not null ? "end" : "other";
            if (screen != _screen) Say("screen " + (_screen = screen));
            if (Time.TimeScale != _timeScale) Say("timescale " + (_timeScale = Time.TimeScale).ToString(CultureInfo.InvariantCulture));

            string idle = _screens.Ui is { } ui && ui.AdsBreakRelaxPanel.UiElement.IsVisible ? ui.AdsBreakRelaxPanel.txCount?.Text ?? "?" : "-";
            if (idle != _idle) Say("idle " + (_idle = idle));

            if (engine.Input.GetKeyDown(Key.Space)) Say("key space");
            if (engine.Input.GetKeyDown(Key.Escape)) Say("key escape");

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

        private static void Say(string line)
        {
            Console.Out.WriteLine(Mark + line);
            Console.Out.Flush();
        }
    }
}

using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Randomness;
using Engine.UI;

namespace Desktop;

/// <summary>
/// Plays a headless run so it goes somewhere: now and then it clicks one of the buttons that would
/// take a click, and it pushes the "Move" stick in a new direction. Its own generator, seeded
/// like the game's, makes a run repeatable without shifting the game's random sequence.
/// </summary>
public sealed class HeadlessBot
{
    public const float MinPause = 0.5f;
    public const float MaxPause = 2f;

    private readonly IRandom _random;
    private readonly List<UiButton> _buttons = new(32);
    private double _nextClick;
    private double _nextMove;

    public HeadlessBot(int seed)
    {
        _random = new SeededRandom(seed);
        _nextClick = _random.Range(MinPause, MaxPause);
        _nextMove = _random.Range(MinPause, MaxPause);
    }

    /// <summary>Clicks made so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Called before each frame is stepped.</summary>
    public void Act(GameEngine engine)
    {
        engine.MakeCurrent();
        double now = engine.TimeState.RealtimeSinceStartup;
        if (now >= _nextMove)
        {
            _nextMove = now + _random.Range(MinPause, MaxPause);
            Vector2 stick = Vector2.Zero;
            if (_random.Value < 0.75f)
            {
                float angle = _random.Range(0f, 2f * System.MathF.PI);
                stick = new Vector2(System.MathF.Cos(angle), System.MathF.Sin(angle));
            }

            engine.Input.SetVirtualStick(KeyBindings.MoveJoystick, stick);
        }

        if (now >= _nextClick)
        {
            _nextClick = now + _random.Range(MinPause, MaxPause);
            _buttons.Clear();
            int count = engine.Ui.CollectClickableButtons(_buttons);
            if (count > 0 && _buttons[_random.Range(0, count)].Click()) Clicks++;
            _buttons.Clear();
        }
    }
}

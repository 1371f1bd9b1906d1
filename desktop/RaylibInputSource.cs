using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The window's mouse and keyboard as the engine's input: the left mouse button is one touch and
/// the right button a second one, so the camera can be dragged while the keyboard moves. Besides
/// what is held when the frame polls, it hands on every press and release since the last frame, so
/// a click or a key tap shorter than a frame still counts.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    public const int MouseTouchId = 0;
    public const int SecondButtonTouchId = 1;

    private const int MaxKeyPresses = 32;

    private static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();
    private static readonly Key[] KeyByCode = BuildKeyByCode();

    private readonly MouseButtonLog? _buttons;
    private readonly Key[] _pressed = new Key[MaxKeyPresses];
    private int _pressedCount;
    private bool _captured;

    /// <summary>Needs an open window: it listens to the window's mouse buttons from here on.</summary>
    public RaylibInputSource()
    {
        _buttons = MouseButtonLog.TryInstall();
    }

    /// <summary>
    /// Takes the keys pressed since the last frame from the window. The host calls it at the start of
    /// a frame when it reads keys itself (<see cref="WasPressed"/>); the next poll hands the same on.
    /// </summary>
    public void Capture()
    {
        _pressedCount = 0;
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            Key key = (uint)code < (uint)KeyByCode.Length ? KeyByCode[code] : Key.None;
            if (key != Key.None && _pressedCount < MaxKeyPresses) _pressed[_pressedCount++] = key;
        }

        _captured = true;
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame, even if it is up again.</summary>
    public bool WasPressed(Key key)
    {
        for (int i = 0; i < _pressedCount; i++)
        {
            if (_pressed[i] == key) return true;
        }

        return false;
    }

    public void Poll(InputFrame frame)
    {
        if (!_captured) Capture();
        _captured = false;

        Vector2 mouse = Raylib.GetMousePosition();
        if (_buttons is not null)
        {
            for (int i = 0; i < _buttons.Count; i++)
            {
                var (button, down, at) = _buttons[i];
                int id = TouchId(button);
                if (id < 0) continue;
                if (down) frame.AddPointerPress(id, at);
                else frame.AddPointerRelease(id, at);
            }

            _buttons.Clear();
        }
        else
        {
            Edges(frame, MouseButton.Left, MouseTouchId, mouse);
            Edges(frame, MouseButton.Right, SecondButtonTouchId, mouse);
        }

        if (Raylib.IsMouseButtonDown(MouseButton.Left)) frame.AddPointer(MouseTouchId, mouse);
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) frame.AddPointer(SecondButtonTouchId, mouse);

        // The window library queues key presses, so a key that went down and up since the last frame is still there.
        for (int i = 0; i < _pressedCount; i++) frame.AddKeyPress(_pressed[i]);
        for (int i = 0; i < KeyMap.Length; i++)
        {
            if (Raylib.IsKeyDown(KeyMap[i].From)) frame.SetKey(KeyMap[i].To);
        }
    }

    private static void Edges(InputFrame frame, MouseButton button, int id, Vector2 mouse)
    {
        if (Raylib.IsMouseButtonPressed(button)) frame.AddPointerPress(id, mouse);
        if (Raylib.IsMouseButtonReleased(button)) frame.AddPointerRelease(id, mouse);
    }

    private static int TouchId(int button) => button switch
    {
        (int)MouseButton.Left => MouseTouchId,
        (int)MouseButton.Right => SecondButtonTouchId,
        _ => -1,
    };

    private static Key[] BuildKeyByCode()
    {
        int max = 0;
        for (int i = 0; i < KeyMap.Length; i++) max = System.Math.Max(max, (int)KeyMap[i].From);
        var byCode = new Key[max + 1];
        for (int i = 0; i < KeyMap.Length; i++) byCode[(int)KeyMap[i].From] = KeyMap[i].To;
        return byCode;
    }

    /// <summary>
    /// Several window keys may share one engine key, as both Enter keys do; holding either one sets
    /// it.
    /// </summary>
    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new System.Collections.Generic.List<(KeyboardKey, Key)>();
        // Adding i to the first member relies on both enums numbering these keys consecutively in
        // the same order: i = 2 pairs C with C. The digit and function key loops rely on the same.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.Add((KeyboardKey.Space, Key.Space));
        map.Add((KeyboardKey.Enter, Key.Enter));
        map.Add((KeyboardKey.KpEnter, Key.Enter));
        map.Add((KeyboardKey.Escape, Key.Escape));
        map.Add((KeyboardKey.Tab, Key.Tab));
        map.Add((KeyboardKey.Backspace, Key.Backspace));
        map.Add((KeyboardKey.Up, Key.Up));
        map.Add((KeyboardKey.Down, Key.Down));
        map.Add((KeyboardKey.Left, Key.Left));
        map.Add((KeyboardKey.Right, Key.Right));
        map.Add((KeyboardKey.LeftShift, Key.LeftShift));
        map.Add((KeyboardKey.RightShift, Key.RightShift));
        map.Add((KeyboardKey.LeftControl, Key.LeftControl));
        map.Add((KeyboardKey.RightControl, Key.RightControl));
        map.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        map.Add((KeyboardKey.RightAlt, Key.RightAlt));
        return map.ToArray();
    }
}

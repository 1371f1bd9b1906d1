/*
 * Each Poll reads the current mouse and keyboard state from the window and writes what is held
 * into the engine's frame. Keys are translated through a table of pairs built once, when the type
 * is initialised. Released buttons and keys write nothing, so they show only by their absence.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The window's mouse and keyboard as the engine's input: the left mouse button is one touch and
/// the right button a second one, so the camera can be dragged while the keyboard moves.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    public const int MouseTouchId = 0;
    public const int SecondButtonTouchId = 1;

    /// <summary>
    /// A key the table lacks never reaches the engine.
    /// </summary>
    private static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();

    public void Poll(InputFrame frame)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) frame.AddPointer(MouseTouchId, mouse);
        // Both touches carry the same cursor position, so holding both buttons gives two pointers
        // at one point that differ only by id.
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) frame.AddPointer(SecondButtonTouchId, mouse);
        for (int i = 0; i < KeyMap.Length; i++)
        {
            if (Raylib.IsKeyDown(KeyMap[i].From)) frame.SetKey(KeyMap[i].To);
        }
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

/*
 * Forwards static calls to the input system of the current engine. S looks that engine up on each
 * access, so nothing is cached and a change of current engine shows at the next call.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>Input of the current engine; see <see cref="InputSystem"/>.</summary>
public static class Inputs
{
    private static InputSystem S => GameEngine.RequireCurrent().Input;

    public static int TouchCount => S.TouchCount;

    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static bool PrimaryPressedThisFrame => S.PrimaryPressedThisFrame;

    public static bool PrimaryHeld => S.PrimaryHeld;

    public static Vector2 PrimaryPosition => S.PrimaryPosition;

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
}

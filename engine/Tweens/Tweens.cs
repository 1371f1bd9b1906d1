/*
 * Forwards each call to the tween system of the current engine, which validates arguments and owns
 * the records. A new tween applies no value during the call; its first step comes in a later
 * Update.
 */
using System;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Engine.Tweens;

/// <summary>Tweens of the current engine; see <see cref="TweenSystem"/> for the rules.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on every call rather than cached, so calls follow a change of current engine.
    /// </summary>
    private static TweenSystem S => GameEngine.RequireCurrent().Tweens;

    public static Tween Float(float from, float to, float duration, Action<float> onValue) => S.Float(from, to, duration, onValue);

    /// <summary>
    /// Midpoints go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    public static Tween Int(int from, int to, float duration, Action<int> onValue) => S.Int(from, to, duration, onValue);

    public static Tween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) => S.Vector(from, to, duration, onValue);

    public static Tween Color(Color from, Color to, float duration, Action<Color> onValue) => S.Color(from, to, duration, onValue);

    public static Tween Move(Transform t, Vector3 to, float duration) => S.Move(t, to, duration);

    public static Tween MoveLocal(Transform t, Vector3 to, float duration) => S.MoveLocal(t, to, duration);

    public static Tween ScaleLocal(Transform t, Vector3 to, float duration) => S.ScaleLocal(t, to, duration);

    public static Tween RotateLocal(Transform t, Vector3 eulerDegrees, float duration) => S.RotateLocal(t, eulerDegrees, duration);

    /// <summary>
    /// A count of 0 travels without arcs; a negative one throws.
    /// </summary>
    public static Tween Jump(Transform t, Vector3 to, float height, int count, float duration) => S.Jump(t, to, height, count, duration);

    /// <summary>
    /// Zero seconds still waits for an update, never calling back from here.
    /// </summary>
    public static Tween Delay(float seconds, Action callback, bool ignoreTimeScale = false) => S.Delay(seconds, callback, ignoreTimeScale);

    /// <summary>
    /// With complete set, end values and completion callbacks run before this returns.
    /// </summary>
    public static int KillTarget(EngineObject target, bool complete = false) => S.KillTarget(target, complete);
}

/*
 * Selects where a tween's start value comes from and what each step writes.
 */
namespace Engine.Tweens;

internal enum TweenKind : byte
{
    Float,
    Int,
    Vector,
    Color,
    Move,
    MoveLocal,
    ScaleLocal,
    RotateLocal,
    Jump,
    Delay,
}

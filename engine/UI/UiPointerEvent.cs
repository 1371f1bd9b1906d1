using System.Numerics;

namespace Engine.UI;

/// <summary>A pointer event on a widget, in screen pixels (top-left origin, +Y down).</summary>
public readonly struct UiPointerEvent
{
    public UiPointerEvent(int fingerId, Vector2 position, Vector2 delta, Vector2 pressPosition)
    {
        FingerId = fingerId;
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
    }

    public int FingerId { get; }

    public Vector2 Position { get; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; }

    public Vector2 PressPosition { get; }
}

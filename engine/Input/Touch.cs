using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One finger (or the mouse) this frame. Positions are screen pixels with the origin at the
/// top-left corner and +Y down, the same space the UI is laid out in.
/// </summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    public int FingerId { get; }

    public Vector2 Position { get; }

    /// <summary>Movement since the last frame in pixels.</summary>
    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }
}

using System.Numerics;
using Engine.Mathx;

namespace Engine.UI;

/// <summary>
/// One thing to draw this frame, resolved to screen pixels for the current screen size. Items come
/// back to front. A rectangle is <see cref="Size"/> around <see cref="Center"/>, turned by
/// <see cref="Rotation"/>; <see cref="Color"/> already carries the fades of the panels above it.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    public UiWidget Widget { get; init; }

    public Vector2 Center { get; init; }

    public Vector2 Size { get; init; }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; init; }

    public Color Color { get; init; }

    /// <summary>Picture name; null draws a plain shape in <see cref="Color"/>.</summary>
    public string? Sprite { get; init; }

    /// <summary>Image fill from the left or fill-bar value, 0 to 1.</summary>
    public float Fill { get; init; }

    /// <summary>Fill-bar background colour.</summary>
    public Color BackColor { get; init; }

    public string? Text { get; init; }

    /// <summary>Font size in pixels.</summary>
    public float FontSize { get; init; }

    public UiTextAlignment Alignment { get; init; }

    public bool Outline { get; init; }

    public Color OutlineColor { get; init; }
}

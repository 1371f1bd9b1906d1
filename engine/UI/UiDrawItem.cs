using System;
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

    private readonly string? _text;

    /// <summary>The text; one held as characters (<see cref="Chars"/>) is made a string when read here.</summary>
    public string? Text
    {
        get => _text ?? (Chars.IsEmpty ? null : new string(Chars.Span));
        init => _text = value;
    }

    /// <summary>A text given as characters rather than a string (a number counting up); see <see cref="TextSpan"/>.</summary>
    public ReadOnlyMemory<char> Chars { get; init; }

    /// <summary>The text to draw, read without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _text is not null ? _text.AsSpan() : Chars.Span;

    /// <summary>Font size in pixels.</summary>
    public float FontSize { get; init; }

    public UiTextAlignment Alignment { get; init; }

    public bool Outline { get; init; }

    public Color OutlineColor { get; init; }
}

using Engine.Mathx;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>A flat picture in the world: a sprite by name, tinted by a colour (alpha included).</summary>
public sealed class SpriteRenderer : Behaviour
{
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;
}

using Engine.Mathx;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// A flat picture in the world: a sprite by name, tinted by a colour (alpha included). It is a
/// 1x1 square in the object's XY plane, seen from either side.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    private RenderWorld? _world;

    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable()
    {
        _world = Engine.Rendering;
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    protected internal override void OnCloned() => _world = null;
}

using Engine.Mathx;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>Text at the object's position in the world, always turned towards the camera.</summary>
public sealed class TextLabel3D : Behaviour
{
    private RenderWorld? _world;

    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 0.5f;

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

using Engine.Objects;

namespace Engine.Rendering;

/// <summary>Draws a built-in shape at the object's transform while active and enabled.</summary>
public sealed class MeshRenderer : Behaviour
{
    private RenderWorld? _world;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>This renderer's own material: changing it changes no other renderer. Null is an empty slot, which draws nothing.</summary>
    public Material? Material { get; set; } = new();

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

    protected internal override void OnCloned()
    {
        _world = null;
        Material = Material?.Clone();
    }
}

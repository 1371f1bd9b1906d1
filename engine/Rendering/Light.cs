/*
 * Registers a colour and intensity with the engine's RenderWorld on enable, and keeps that
 * reference so OnDisable leaves the same world.
 */
using Engine.Mathx;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>A directional light shining along the object's forward axis.</summary>
public sealed class Light : Behaviour
{
    private RenderWorld? _world;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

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

    /// <summary>
    /// The clone has not joined the world itself, so it must not keep the reference.
    /// </summary>
    protected internal override void OnCloned() => _world = null;
}

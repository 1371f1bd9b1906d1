/*
 * Moves the texture offset by dir units per second, scaled by frame time so the drift keeps its
 * speed at any frame rate.
 */
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Engine.Rendering;

#pragma warning disable CS8981 // The scenes know the component by this lower-case name.

/// <summary>A water surface whose texture drifts.</summary>
public sealed class water : Behaviour
#pragma warning restore CS8981
{
    public Vector2 dir;
    private Material? _material;

    protected override void OnStart()
    {
        _material = GetComponent<MeshRenderer>()?.Material;
    }

    protected override void OnUpdate()
    {
        // Without a mesh renderer on this object there is nothing to move.
        if (_material is null)
        {
            return;
        }

        _material.TextureOffset += dir * Time.DeltaTime;
    }
}

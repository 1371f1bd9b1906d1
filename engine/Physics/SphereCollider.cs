using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere; a non-uniform scale widens it by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeShape()
    {
        var c = Frame(Transform, Center, out _, out _, out _, out var scale);
        return WorldShape.Sphere(c, MathF.Abs(Radius) * MaxOf(scale));
    }
}

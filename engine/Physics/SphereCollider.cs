/*
 * Turns a local centre and radius into a world-space sphere on request; both setters store first,
 * then call ShapeChanged.
 */
using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere; a non-uniform scale widens it by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var c = Frame(Transform, _center, out _, out _, out _, out var scale);
        // Abs keeps a negative radius usable: -0.5 with a largest axis scale of 2 gives 1.
        return WorldShape.Sphere(c, MathF.Abs(_radius) * MaxOf(scale));
    }
}

using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule: a segment along <see cref="Direction"/> widened by <see cref="Radius"/>;
/// <see cref="Height"/> is the full length, end caps included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public CapsuleAxis Direction { get; set; } = CapsuleAxis.Y;

    internal override WorldShape ComputeShape()
    {
        var c = Frame(Transform, Center, out var ax, out var ay, out var az, out var scale);
        Vector3 axis;
        float along;
        float across;
        switch (Direction)
        {
            case CapsuleAxis.X:
                axis = ax;
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                break;
            case CapsuleAxis.Z:
                axis = az;
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                break;
            default:
                axis = ay;
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                break;
        }

        float radius = MathF.Abs(Radius) * across;
        float halfSegment = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        var offset = axis * halfSegment;
        return WorldShape.Capsule(c - offset, c + offset, radius);
    }
}

/*
 * Turns a local centre, radius, height and axis into a world-space segment with a radius. Each
 * setter calls ShapeChanged, which marks the cached shape out of date and tells the physics world;
 * ComputeShape then runs when CurrentShape is next read.
 */
using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule: a segment along <see cref="Direction"/> widened by <see cref="Radius"/>;
/// <see cref="Height"/> is the full length, end caps included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var c = Frame(Transform, _center, out var ax, out var ay, out var az, out var scale);
        Vector3 axis;
        float along;
        float across;
        switch (_direction)
        {
            case CapsuleAxis.X:
                axis = ax;
                along = scale.X;
                // The cross-section stays round, so the larger of the two sideways scales widens
                // it: scales of 1 and 3 give a factor of 3.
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

        float radius = MathF.Abs(_radius) * across;
        // Height includes both caps, so the radius is taken off each half: height 2 and radius 0.5
        // at scale 1 leave 0.5. A height below the diameter clamps to 0, which makes a sphere.
        float halfSegment = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - radius);
        var offset = axis * halfSegment;
        return WorldShape.Capsule(c - offset, c + offset, radius);
    }
}

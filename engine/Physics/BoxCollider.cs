using System.Numerics;

namespace Engine.Physics;

/// <summary>An oriented box: turns and scales with its transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full size along the local axes, before the transform's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var c = Frame(Transform, _center, out var ax, out var ay, out var az, out var scale);
        var half = Vector3.Abs(_size * scale) * 0.5f;
        return WorldShape.Box(c, ax, ay, az, half);
    }
}

using System.Numerics;

namespace Engine.Physics;

/// <summary>An oriented box: turns and scales with its transform.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size along the local axes, before the transform's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape ComputeShape()
    {
        var c = Frame(Transform, Center, out var ax, out var ay, out var az, out var scale);
        var half = Vector3.Abs(Size * scale) * 0.5f;
        return WorldShape.Box(c, ax, ay, az, half);
    }
}

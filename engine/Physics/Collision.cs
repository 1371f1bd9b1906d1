namespace Engine.Physics;

/// <summary>A contact between two solid colliders, as seen from one side.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The collider that was hit.</summary>
    public Collider OtherCollider { get; internal set; }
}

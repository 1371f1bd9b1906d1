using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as seen from one side. The engine reuses one instance
/// per side, so read it inside the contact call and keep what you need, not the object.
/// </summary>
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

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => OtherCollider.Transform;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => OtherCollider.SceneObject;
}

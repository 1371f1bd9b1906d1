using Engine.Objects;

namespace Engine.Physics;

/// <summary>Base of the physics shapes. Contacts are reported to the behaviours of its object.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps but never blocks.</summary>
    public bool IsTrigger { get; set; }
}

namespace Engine.Physics;

/// <summary>
/// Two colliders in contact, the one with the lower instance id first. The generations tell
/// whether both are still in the registration the contact began with.
/// </summary>
internal readonly struct ContactPair
{
    public ContactPair(Collider a, Collider b, bool trigger)
    {
        if (a.InstanceId > b.InstanceId)
        {
            (a, b) = (b, a);
        }

        A = a;
        B = b;
        GenerationA = a.Generation;
        GenerationB = b.Generation;
        IsTrigger = trigger;
        Key = ((long)a.InstanceId << 32) | (uint)b.InstanceId;
    }

    public Collider A { get; }

    public Collider B { get; }

    public int GenerationA { get; }

    public int GenerationB { get; }

    public bool IsTrigger { get; }

    public long Key { get; }

    /// <summary>Neither collider was disabled (or disabled and enabled again) since the contact began.</summary>
    public bool IsCurrent => A.Generation == GenerationA && B.Generation == GenerationB;

    public bool SameContact(in ContactPair other)
        => Key == other.Key && GenerationA == other.GenerationA && GenerationB == other.GenerationB && IsTrigger == other.IsTrigger;
}

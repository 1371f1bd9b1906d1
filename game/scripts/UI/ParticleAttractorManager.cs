using Engine.Objects;

/// <summary>Flies reward icons to the gold counter.</summary>
public sealed class ParticleAttractorManager : Behaviour
{
    public Transform? destination;
}

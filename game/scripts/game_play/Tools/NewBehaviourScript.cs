using Engine.Objects;

/// <summary>An empty component.</summary>
public sealed class NewBehaviourScript : Behaviour
{
}

using Engine.Objects;

/// <summary>A marker component; it does nothing.</summary>
public sealed class CollectObjectEvent : Behaviour
{
}

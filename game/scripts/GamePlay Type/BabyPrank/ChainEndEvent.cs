using TolvaGame.Core.Runtime.EventManager;

/// <summary>The prank item has been delivered to its target.</summary>
public sealed class ChainEndEvent : GameEvent
{
}

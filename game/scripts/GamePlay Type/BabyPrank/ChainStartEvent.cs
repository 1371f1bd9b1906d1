using TolvaGame.Core.Runtime.EventManager;

/// <summary>The prank item has been taken from its pick-up zone.</summary>
public sealed class ChainStartEvent : GameEvent
{
}

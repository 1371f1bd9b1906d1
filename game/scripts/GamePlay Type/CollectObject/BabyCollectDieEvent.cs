using TolvaGame.Core.Runtime.EventManager;

/// <summary>A hunter of a collect mode has caught an allied baby.</summary>
public sealed class BabyCollectDieEvent : GameEvent
{
}

using TolvaGame.Core.Runtime.EventManager;

/// <summary>A family member of the find-baby modes has caught a baby.</summary>
public sealed class FindBabyEvent : GameEvent
{
}

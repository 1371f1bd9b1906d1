using TolvaGame.Core.Runtime.EventManager;

/// <summary>An ally baby of the baby-avoid mode has been caught.</summary>
public sealed class BabyAvoidAllyDieEvent : GameEvent
{
}

namespace TolvaGame.Core.Runtime.EventManager;

/// <summary>Base of every event raised on the bus; each event class adds its own fields.</summary>
public class GameEvent
{
}

using TolvaGame.Core.Runtime.EventManager;

/// <summary>The gold balance after a change.</summary>
public sealed class GoldEvent : GameEvent
{
    public int Gold;

    public GoldEvent(int _gold)
    {
        Gold = _gold;
    }
}

using TolvaGame.Core.Runtime.EventManager;

/// <summary>One finisher of a race, in arrival order.</summary>
public sealed class DestinationEndEvent : GameEvent
{
    public string _name;
    public ControlType type;

    public DestinationEndEvent(string _name, ControlType controlType)
    {
        this._name = _name;
        type = controlType;
    }
}

using TolvaGame.Core.Runtime.EventManager;

/// <summary>A round has started: the AI runners head for the called colour.</summary>
public sealed class ChangeStateAIColorRunEvent : GameEvent
{
    public bool isMove;
    public ColorType ColorType;

    public ChangeStateAIColorRunEvent(bool isMove, ColorType colorType)
    {
        this.isMove = isMove;
        ColorType = colorType;
    }
}

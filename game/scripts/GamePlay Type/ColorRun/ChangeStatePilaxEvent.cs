using TolvaGame.Core.Runtime.EventManager;

/// <summary>
/// The tiles' cue: a drop of every tile not of <see cref="ColorType"/> (state false), the return of
/// all tiles with new colours (state true), or the final drop of every tile (<see cref="isEnd"/>).
/// </summary>
public sealed class ChangeStatePilaxEvent : GameEvent
{
    public bool state;
    public ColorType ColorType;
    public bool isEnd;

    public ChangeStatePilaxEvent(bool state, ColorType colorType, bool isEnd = false)
    {
        this.state = state;
        ColorType = colorType;
        this.isEnd = isEnd;
    }
}

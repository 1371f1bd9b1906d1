/*
 * Adds no behaviour to BaseAction; the constructor only hands its arguments on.
 */
using TolvaGame.Core.Runtime.FSM;

/// <summary>Knocked out; does nothing.</summary>
public class SleepAction : BaseAction
{
    public SleepAction(FSMState owner, PlayerController controller, PlayerAiBehavior aiBehavior)
        : base(owner, controller, aiBehavior)
    {
    }
}

/*
 * Adds no behaviour to CO_BaseAction; the constructor only hands its three arguments to the base.
 */
using TolvaGame.Core.Runtime.FSM;

/// <summary>Placeholder action; it does nothing.</summary>
public class CO_MoveAction : CO_BaseAction
{
    public CO_MoveAction(FSMState owner, AllyAI_CollectObject controller, CO_PlayerAiBehavior aiBehavior)
        : base(owner, controller, aiBehavior)
    {
    }
}

/*
 * Passes its constructor arguments to BaseAction and overrides nothing, so it adds no behaviour.
 */
using TolvaGame.Core.Runtime.FSM;

/// <summary>Attacking; does nothing.</summary>
public class AttackAtion : BaseAction
{
    public AttackAtion(FSMState owner, PlayerController controller, PlayerAiBehavior aiBehavior)
        : base(owner, controller, aiBehavior)
    {
    }
}

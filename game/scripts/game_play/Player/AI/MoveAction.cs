using TolvaGame.Core.Runtime.FSM;

/// <summary>Walking to the chosen place; arrival is handled by the AI component.</summary>
public class MoveAction : BaseAction
{
    public MoveAction(FSMState owner, PlayerController controller, PlayerAiBehavior aiBehavior)
        : base(owner, controller, aiBehavior)
    {
    }
}

using TolvaGame.Core.Runtime.FSM;

/// <summary>An action of the character AI's machine, knowing its character and behaviour.</summary>
public class BaseAction : FSMAction
{
    public PlayerController PlayerController;
    public PlayerAiBehavior AiBehavior;

    public BaseAction(FSMState owner, PlayerController controller, PlayerAiBehavior aiBehavior)
        : base(owner)
    {
        PlayerController = controller;
        AiBehavior = aiBehavior;
    }
}

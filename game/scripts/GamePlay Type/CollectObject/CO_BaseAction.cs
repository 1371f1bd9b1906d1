using TolvaGame.Core.Runtime.FSM;

/// <summary>An action of the collect allies' machine, knowing its ally and machine.</summary>
public class CO_BaseAction : FSMAction
{
    public AllyAI_CollectObject controller;
    public CO_PlayerAiBehavior AiBehavior;

    public CO_BaseAction(FSMState owner, AllyAI_CollectObject controller, CO_PlayerAiBehavior aiBehavior)
        : base(owner)
    {
        this.controller = controller;
        AiBehavior = aiBehavior;
    }
}

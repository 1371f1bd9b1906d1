/*
 * Copies the target's position into the pathfinder on each update, so the walk tracks a moving
 * character; DetectBabyBehaviour sets ai.target before it calls FollowPlayer.
 */
using TolvaGame.Core.Runtime.FSM;

/// <summary>Steers to the followed character's current position every frame.</summary>
public class FollowBabyAction : BaseAction
{
    public FollowBabyAction(FSMState owner, PlayerController controller, PlayerAiBehavior aiBehavior)
        : base(owner, controller, aiBehavior)
    {
    }

    public override void OnEnter()
    {
    }

    public override void OnUpdate(float dt)
    {
        var ai = PlayerController.PlayerAi;
        // With no target the previous destination is left as it was.
        if (ai.target is not null)
        {
            ai.pathfinder.Destination = ai.target.Position;
        }
    }
}

/*
 * On entry chooses a target, hands it to MoveTo and switches to Move, so the choice is made once
 * per entry and not per frame.
 */
using Engine.Core;
using Engine.Objects;
using TolvaGame.Core.Runtime.FSM;

/// <summary>Picks the next place to walk to and moves on at once.</summary>
public class IdleAction : BaseAction
{
    public float dt;

    public IdleAction(FSMState owner, PlayerController controller, PlayerAiBehavior aiBehavior)
        : base(owner, controller, aiBehavior)
    {
    }

    public override void OnEnter()
    {
        var ai = PlayerController.PlayerAi;
        // The point type does not narrow the draw: RandomPointAi picks among all groups.
        ai.target = MapController.Instance.RandomPointAi(ai.PointType);
        var game = GameController.Instance;
        // Range(0, 4) gives 0 to 3, so in these two modes a non-baby heads for a live player about
        // one time in four.
        if ((game._gameType == GameType.BabyAvoid || game._gameType == GameType.BabyCollectObject)
            && PlayerController.CharactorType != CharactorType.baby
            && Rng.Range(0, 4) == 0
            && game.player.Alive())
        {
            ai.target = game.player.Transform;
        }

        ai.MoveTo(ai.target);
        AiBehavior.ChangeState(AiState.Move);
    }

    public override void OnExit()
    {
    }
}

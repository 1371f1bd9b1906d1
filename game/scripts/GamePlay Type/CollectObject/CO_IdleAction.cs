using TolvaGame.Core.Runtime.FSM;

/// <summary>Decides where the ally goes next: to an object to fetch, to the drop zone with its object, or to a random point.</summary>
public class CO_IdleAction : CO_BaseAction
{
    public CO_IdleAction(FSMState owner, AllyAI_CollectObject controller, CO_PlayerAiBehavior aiBehavior)
        : base(owner, controller, aiBehavior)
    {
    }

    public override void OnEnter()
    {
        if (controller.IsGetBlock && GameController.Instance.controllerCur is BabyCollectGameController game)
        {
            var item = game.GetObject();
            if (item is not null)
            {
                controller.target = item;
                controller.MoveTo(item.Transform);
                AiBehavior.ChangeState(AiState.Move);
                return;
            }
        }

        MoveRandom();
    }

    public void MoveRandom()
    {
        var map = MapController.Instance;
        if (controller.target is not null && map.destination is not null)
        {
            controller.MoveTo(map.destination);
        }
        else
        {
            controller.MoveTo(map.RandomPointAi(controller.PointType));
        }

        AiBehavior.ChangeState(AiState.Move);
    }
}

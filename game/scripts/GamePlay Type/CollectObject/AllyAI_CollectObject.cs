using Engine.Core;
using Engine.Objects;

/// <summary>
/// An ally baby of a collect mode: seven in ten fetch one free object and carry it to the drop
/// zone; the others, and every ally after its delivery, wander between the map's points.
/// </summary>
public class AllyAI_CollectObject : Behaviour
{
    public PathFinder? pathfinder;
    public CO_PlayerAiBehavior? AiBehavior;
    public PointType PointType;
    public float speed;
    public bool isOnDestination;
    public PlayerController? playerController;
    public bool IsGetBlock;
    public CollectObject? target;

    public void SetInfo(PlayerController playerController)
    {
        this.playerController = playerController;
        pathfinder = playerController.PlayerAi.pathfinder;
        AiBehavior ??= new CO_PlayerAiBehavior(this);
        var unit = GameController.Instance.SpeedUnit;
        if (unit is not null)
        {
            speed = unit.speedAI;
        }

        pathfinder._OnTargetReached += OnReached;
        pathfinder.CanMove = false;
        pathfinder.MaxSpeed = speed;
        isOnDestination = true;
        IsGetBlock = Rng.Range(0, 10) < 7;
        AiBehavior.StartCalculating();
    }

    /// <summary>Walks to where <paramref name="tran"/> is now; a later move of it is not followed.</summary>
    public void MoveTo(Transform tran)
    {
        if (pathfinder is null)
        {
            return;
        }

        isOnDestination = false;
        pathfinder.CanMove = true;
        pathfinder.Destination = tran.Position;
    }

    public void OnReached()
    {
        if (isOnDestination || pathfinder is null)
        {
            return;
        }

        isOnDestination = true;
        pathfinder.CanMove = false;
        if (IsGetBlock)
        {
            // The player may have taken the object meanwhile, or it was delivered: it is no one's to fetch then.
            if (target is not null && !target.CompareTag(global::CollectObject.FreeTag))
            {
                target = null;
            }

            CollectObject();
            IsGetBlock = false;
            AiBehavior?.ChangeState(AiState.Idle);
            return;
        }

        if (target is not null)
        {
            if (GameController.Instance.controllerCur is BabyCollectGameController game)
            {
                target.JumTo(game.NextStackingPlace(), 0f);
                game.CollectObject();
            }

            target = null;
        }

        AiBehavior?.ChangeState(AiState.Idle);
    }

    /// <summary>Takes the target onto the ally's first carry point.</summary>
    public void CollectObject()
    {
        if (target is null || playerController is null)
        {
            return;
        }

        var point = playerController.GetPointCollect(0) ?? playerController.Transform;
        target.MoveTo(point, point.Parent ?? playerController.Transform);
    }

    /// <summary>Draws the fetch intent again.</summary>
    public void ConfirmGetBlock() => IsGetBlock = Rng.Range(0, 10) < 7;

    protected override void OnUpdate()
    {
        if (pathfinder is not null && playerController is not null)
        {
            playerController.PlayerAnimator.Run(pathfinder.CanMove);
        }
    }

    protected override void OnDisable()
    {
        AiBehavior = null;
        isOnDestination = true;
        if (pathfinder is not null)
        {
            pathfinder._OnTargetReached = null;
            pathfinder.CanMove = false;
        }
    }
}

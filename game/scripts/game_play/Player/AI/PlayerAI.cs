using Engine.Core;
using Engine.Objects;

/// <summary>
/// Drives a character set up as AI: wanders between the map's points with its path agent, and
/// follows a baby when the hunter detection asks for it.
/// </summary>
public class PlayerAI : Behaviour
{
    public AiState AiState;
    public PathFinder pathfinder = null!;
    public PlayerAiBehavior? AiBehavior;
    public PointType PointType;
    public float speed;
    public bool isOnDestination;
    public PlayerController? playerController;
    public Transform? target;

    public void SetInfor(PlayerController _playerController)
    {
        AiBehavior ??= new PlayerAiBehavior(_playerController);
        playerController = _playerController;
        AiBehavior.StartCalculating();
    }

    /// <summary>Walks to where <paramref name="target"/> is now; a moving target is not tracked.</summary>
    public void MoveTo(Transform target)
    {
        pathfinder.CanMove = true;
        isOnDestination = false;
        pathfinder.Destination = target.Position;
    }

    /// <summary>Arrival at a wander target: pick the next one.</summary>
    public void Reach()
    {
        if (isOnDestination || AiBehavior is null)
        {
            return;
        }

        if (AiBehavior.CurrentState == AiState.Move)
        {
            isOnDestination = true;
            pathfinder.CanMove = false;
            AiBehavior.ChangeState(AiState.Idle);
        }
    }

    /// <summary>Follows <see cref="target"/>, set by the caller.</summary>
    public void FollowPlayer()
    {
        pathfinder.CanMove = true;
        playerController?.PlayerAnimator.RunFlash(1f);
        AiBehavior?.ChangeState(AiState.FollowBaby);
    }

    /// <summary>Stops and goes back to wandering.</summary>
    public void SetIDle()
    {
        pathfinder.CanMove = false;
        playerController?.PlayerAnimator.RunFlash(0f);
        AiBehavior?.ChangeState(AiState.Idle);
    }

    public void StopAi()
    {
        pathfinder.CanMove = false;
        if (AiBehavior is null)
        {
            return;
        }

        // Every arrival listener goes, the hunter detection's too.
        pathfinder._OnTargetReached = null;
        AiBehavior.Stop();
        AiBehavior = null;
    }

    public void Sleep()
    {
        isOnDestination = true;
        pathfinder.CanMove = false;
    }

    protected override void OnEnable()
    {
        pathfinder._OnTargetReached += Reach;
        var unit = GameController.Instance.SpeedUnit;
        if (unit is not null)
        {
            speed = unit.speedAI;
        }

        pathfinder.CanMove = false;
        pathfinder.MaxSpeed = speed;
        pathfinder.CanSearch = true;
        isOnDestination = true;
    }

    protected override void OnUpdate()
    {
        playerController?.PlayerAnimator.Run(pathfinder.CanMove);
        AiBehavior?.Update(Time.DeltaTime);
    }
}

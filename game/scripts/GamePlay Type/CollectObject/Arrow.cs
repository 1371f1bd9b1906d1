using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using TolvaGame.Core.Runtime.TickManager;

/// <summary>
/// The guide arrow: it stays on the player and its agent points the way to the nearest free
/// object or, with three or more carried, to the drop zone. Each retarget plans from where the
/// player stands; every frame the arrow turns, at a steady rate, along that path as read from the
/// player's position (not from the agent's own walk, which the player leaves behind).
/// </summary>
public sealed class Arrow : TickableBehaviour
{
    private const float RetargetSeconds = 0.3f;

    // Degrees per second: quick enough to follow a corner, never a flip in one frame.
    private const float TurnSpeed = 540f;

    public PathFinder PathFinder = null!;
    public PlayerCollectObject? PlayerCollectObject;
    public CollectObject? des;
    public BabyCollectGameController? _gameController;
    public float time;

    public void SetInfo(PlayerCollectObject controller)
    {
        PlayerCollectObject = controller;
        _gameController = GameController.Instance.controllerCur as BabyCollectGameController;
        PathFinder.CanMove = true;

        // The arrow faces the way itself, after the agent's update.
        PathFinder.AngularSpeed = 0f;

        // The agent only plans and holds the path; the arrow rides on the player. Walking it ahead
        // would only have it put back on the player a frame later, which the agent takes for a push
        // and plans again, every frame.
        PathFinder.MaxSpeed = 0f;
    }

    public override void OnTickableUpdated(float dt)
    {
        var owner = PlayerCollectObject;
        if (owner is null || owner.IsDestroyed || owner.PlayerController is null)
        {
            return;
        }

        time += dt;
        Transform.Position = owner.PlayerController.Transform.Position;
        if (!(time > RetargetSeconds))
        {
            return;
        }

        time = 0f;
        if (owner.countCollect > 2)
        {
            var map = MapController.Instance;
            if (map.Alive() && map.destination is not null)
            {
                Retarget(map.destination.Position);
            }

            return;
        }

        if (_gameController is null)
        {
            return;
        }

        des = _gameController.GetObjectDestination(Transform.Position);
        if (des is not null)
        {
            Retarget(des.Transform.Position);
        }
    }

    protected override void OnLateUpdate()
    {
        var owner = PlayerCollectObject;
        if (owner is null || owner.IsDestroyed || owner.PlayerController is null)
        {
            return;
        }

        if (PathFinder.TryGetWay(owner.PlayerController.Transform.Position, out var way))
        {
            var goal = MathX.LookRotation(way);
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, goal, TurnSpeed * Time.DeltaTime);
        }
    }

    // The path starts where the player stands now: the agent's own walk has drifted from it.
    private void Retarget(Vector3 destination)
    {
        PathFinder.Warp(Transform.Position);
        PathFinder.Destination = destination;
    }
}

using Engine.Objects;
using TolvaGame.Core.Runtime.TickManager;

/// <summary>
/// The guide arrow: it stays on the player and its agent points the way to the nearest free
/// object or, with three or more carried, to the drop zone.
/// </summary>
public sealed class Arrow : TickableBehaviour
{
    private const float RetargetSeconds = 0.3f;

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
                PathFinder.Destination = map.destination.Position;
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
            PathFinder.Destination = des.Transform.Position;
        }
    }
}

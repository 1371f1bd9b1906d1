/*
 * Polls a sphere around the point for the player and, on the first hit, latches isStart, raises
 * ChainStartEvent and hands the item over through PickUp, which ChainEnd needs before it accepts a
 * delivery.
 */
using Engine.Objects;
using Engine.Physics;
using TolvaGame.Core.Runtime.TickManager;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>The pick-up zone: the first time the player stands in it, it hands out its prank item.</summary>
public sealed class ChainStart : TickableBehaviour
{
    private const int PlayerMask = 1 << 8;

    public PickType _pickType;
    public SceneObject? pickObj;
    public Transform point = null!;
    public SceneObject? ef;
    public SceneObject? arrow;
    public float radius;
    public bool isStart;

    private readonly Collider[] _hits = new Collider[1];

    public override void OnTickableUpdated(float dt)
    {
        if (isStart || PhysicsQueries.OverlapSphere(point.Position, radius, _hits, PlayerMask) == 0)
        {
            return;
        }

        // Only the number of hits matters here, so the slot is emptied and this zone keeps no
        // reference to the collider.
        _hits[0] = null!;
        Bus.Instance.Raise(new ChainStartEvent());
        isStart = true;
        point.SceneObject.SetActive(false);
        pickObj?.SetActive(false);
        ef?.SetActive(true);
        arrow?.SetActive(false);
        var action = GameController.Instance.player?.PlayerAction;
        if (action is not null)
        {
            action.PickUp(_pickType);
        }
    }
}

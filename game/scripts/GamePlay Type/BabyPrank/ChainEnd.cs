using Engine.Objects;
using Engine.Physics;
using Engine.Tweens;
using TolvaGame.Core.Runtime.TickManager;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// The delivery zone: the first time the player stands in it holding an item, the item is thrown
/// at the target and the level is won three seconds (real time) later.
/// </summary>
public sealed class ChainEnd : TickableBehaviour
{
    private const int PlayerMask = 1 << 8;
    private const float WinDelay = 3f;

    public Transform point = null!;
    public Transform pointEnd = null!;
    public SceneObject? arrow;
    public SceneObject? vase;
    public SceneObject? vaseMulti;
    public float radius;
    public bool isEnd;

    private readonly Collider[] _hits = new Collider[1];
    private Tween _win;

    /// <summary>True while the delivery's win is still to come.</summary>
    public bool IsWinPending => _win.IsActive;

    public override void OnTickableUpdated(float dt)
    {
        if (isEnd)
        {
            return;
        }

        var action = GameController.Instance.player?.PlayerAction;
        if (action is null || action.PickType == PickType.None
            || PhysicsQueries.OverlapSphere(point.Position, radius, _hits, PlayerMask) == 0)
        {
            return;
        }

        _hits[0] = null!;
        Bus.Instance.Raise(new ChainEndEvent());
        point.SceneObject.SetActive(false);
        arrow?.SetActive(false);
        isEnd = true;
        action.Attack(pointEnd.Position, BreakVase);
        _win = Tweens.Delay(WinDelay, Win, ignoreTimeScale: true);
    }

    /// <summary>Drops a win that has not come yet, so that it cannot reach a later level.</summary>
    public void CancelWin() => _win.Kill();

    protected override void OnDestroy() => CancelWin();

    private void BreakVase()
    {
        if (vase.Alive())
        {
            vase.SetActive(false);
        }

        if (vaseMulti.Alive())
        {
            vaseMulti.SetActive(true);
        }
    }

    private static void Win() => GameController.Instance.EndGame(true);
}

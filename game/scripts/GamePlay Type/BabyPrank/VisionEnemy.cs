using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Objects;
using Engine.Physics;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// A guard of the prank room: walks its patrol points in a loop and ignores an empty-handed baby;
/// a baby seen carrying an item is knocked out on the spot and caught when the guard reaches it.
/// </summary>
public sealed class VisionEnemy : Behaviour
{
    private const float Retarget = 0.2f;
    private const float PointReached = 0.4f;

    public CharactorType _charactorType;
    public PathFinder _pathFinder = null!;
    public Animator _animator = null!;
    public float radius;
    public Transform[] point = Array.Empty<Transform>();
    public PlayerController? _playerController;
    public Transform? pointCur;
    public bool isVision;
    public bool isEnd;
    public float dt;
    public int id;

    // Set once the item is delivered: from then on the prank is done and the guard stands by.
    private bool _delivered;

    protected override void OnEnable()
    {
        _playerController = GameController.Instance.player;
        Bus.Instance.AddListener<ChainEndEvent>(OnChainEnd);
    }

    protected override void OnDisable()
    {
        Bus.Instance.RemoveListener<ChainEndEvent>(OnChainEnd);
    }

    protected override void OnStart()
    {
        _animator.Play("Walking");
        MoveNext();
    }

    protected override void OnUpdate()
    {
        if (isEnd || _delivered)
        {
            return;
        }

        if (!isVision)
        {
            if (pointCur is not null && Vector3.Distance(Transform.Position, pointCur.Position) < PointReached)
            {
                id++;
                MoveNext();
            }

            return;
        }

        var player = _playerController;
        if (!player.Alive())
        {
            return;
        }

        dt += Time.DeltaTime;
        if (dt > Retarget)
        {
            dt = 0f;
            _pathFinder.Destination = player.Transform.Position;
        }

        if (Vector3.Distance(player.Transform.Position, Transform.Position) > radius)
        {
            return;
        }

        isVision = false;
        isEnd = true;
        _animator.Play("Idle");

        // One end per level: a baby the parent has already caught is not caught again.
        if (!PrankRules.LevelRunning)
        {
            return;
        }

        player.PlayerAction.Arrested();
        GameController.Instance.EndGame(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isEnd || _delivered || !other.CompareTag("Player"))
        {
            return;
        }

        _playerController = GameController.Instance.player;
        var player = _playerController;
        if (!player.Alive() || player.PlayerAction.PickType == PickType.None)
        {
            return;
        }

        _animator.Play("Running_0");
        isVision = true;
        _pathFinder.CanMove = true;
        _pathFinder.Destination = player.Transform.Position;
        other.GetComponentInParent<PlayerController>()?.Sleep();
    }

    private void MoveNext()
    {
        if (point.Length == 0)
        {
            // A guard without a route stands and watches.
            return;
        }

        if (id >= point.Length)
        {
            id = 0;
        }

        pointCur = point[id];
        _pathFinder.MaxSpeed = PrankRules.SpeedAI(_pathFinder.MaxSpeed);
        _pathFinder.CanMove = true;
        _pathFinder.Destination = pointCur.Position;
        Log.Info("move");
    }

    private void OnChainEnd(ChainEndEvent e)
    {
        _delivered = true;
        _pathFinder.CanMove = false;
        _animator.Play("Disbelief");
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Engine.Physics;

/// <summary>
/// Makes a wandering AI a hunter: ten times a second it looks for a baby in range, follows the
/// first one found, and gives up when it gets too far or the walk arrives. Catches are the
/// subclasses' business.
/// </summary>
public class DetectBabyBehaviour : Behaviour
{
    private const float ScanInterval = 0.1f;
    private const int BabyMask = 1 << 8;

    protected PlayerController _playerController = null!;
    public bool isFollowBaby;
    public float rangeDetect;
    public float rangOutDetect;
    public float dt;
    protected PlayerController? _playerTarget;
    private readonly Collider[] _colliders = new Collider[2];

    public PlayerController? PlayerTarget => _playerTarget;

    public void OnReach()
    {
        var ai = _playerController.PlayerAi;
        if (ai.AiBehavior is not null && ai.AiBehavior.CurrentState == AiState.FollowBaby)
        {
            ai.SetIDle();
            isFollowBaby = false;
        }
    }

    protected override void OnStart()
    {
        var config = GameManager.Instance.GameConfig;
        rangeDetect = config.rangeDetect;
        rangOutDetect = config.rangeOutDetect;
        _playerController = GetComponent<PlayerController>()!;
        _playerController.PlayerAi.pathfinder._OnTargetReached += OnReach;
    }

    protected override void OnUpdate()
    {
        dt += Time.DeltaTime;
        if (!(dt > ScanInterval))
        {
            return;
        }

        dt = 0f;
        var ai = _playerController.PlayerAi;
        var position = Transform.Position;
        if (isFollowBaby)
        {
            if (ai.target is not null && Vector3.Distance(position, ai.target.Position) > rangOutDetect)
            {
                _playerTarget = null;
                ai.SetIDle();
                isFollowBaby = false;
            }

            return;
        }

        int count = PhysicsQueries.OverlapSphere(position, rangeDetect, _colliders, BabyMask);
        for (int i = 0; i < count; i++)
        {
            // Layer 8 also holds things that are no one (the boarded plane); only characters are followed.
            var baby = _colliders[i].GetComponent<PlayerController>();
            if (baby is null)
            {
                continue;
            }

            isFollowBaby = true;
            _playerTarget = baby;
            ai.target = baby.Transform;
            ai.FollowPlayer();
            return;
        }
    }
}

using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Objects;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// The parent waiting in the prank room: gets up when the baby takes the item, chases it and
/// catches it within <see cref="radius"/>; stands in disbelief once the item is delivered.
/// </summary>
public sealed class FollowPlayer : Behaviour
{
    private const float Retarget = 0.2f;

    public CharactorType _charactorType;
    public PathFinder _pathFinder = null!;
    public Animator _animator = null!;
    public float radius;
    public string nameAnimStart = "SittingIdie";
    public Transform? target;
    public float dt;

    protected override void OnEnable()
    {
        Bus.Instance.AddListener<ChainStartEvent>(OnChainStart);
        Bus.Instance.AddListener<ChainEndEvent>(OnChainEnd);
        _animator.Play(nameAnimStart);
    }

    protected override void OnDisable()
    {
        Bus.Instance.RemoveListener<ChainStartEvent>(OnChainStart);
        Bus.Instance.RemoveListener<ChainEndEvent>(OnChainEnd);
    }

    protected override void OnUpdate()
    {
        if (target is null)
        {
            return;
        }

        dt += Time.DeltaTime;
        if (dt > Retarget)
        {
            dt = 0f;
            _pathFinder.Destination = target.Position;
        }

        if (Vector3.Distance(target.Position, Transform.Position) > radius)
        {
            return;
        }

        target = null;
        _animator.Play("Idle");

        // One end per level: a baby a guard has already caught is not caught again.
        if (!PrankRules.LevelRunning)
        {
            return;
        }

        GameController.Instance.player?.PlayerAction.Arrested();
        GameController.Instance.EndGame(false);
    }

    private void OnChainStart(ChainStartEvent e)
    {
        var player = GameController.Instance.player;
        if (!player.Alive())
        {
            return;
        }

        SoundManager.Instance.PlayMusic(_charactorType == CharactorType.daddy ? MusicType.Daddy_hey : MusicType.Mom_hey);
        target = player.Transform;
        _pathFinder.CanMove = true;
        _pathFinder.Destination = target.Position;
        _pathFinder.MaxSpeed = PrankRules.SpeedAI(_pathFinder.MaxSpeed);
        _animator.Play("Running_0");
    }

    private void OnChainEnd(ChainEndEvent e)
    {
        target = null;
        _pathFinder.CanMove = false;
        _animator.Play("Disbelief");
    }
}

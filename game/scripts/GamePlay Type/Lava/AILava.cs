using System;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Engine.Physics;
using Engine.Tweens;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// Climbs a lava map for one ally: follows its route's steps (walks, jumps, roaming a floor for a
/// while) and, on reaching its route's last floor, is announced as a finisher once.
/// </summary>
public sealed class AILava : Behaviour
{
    private const float ArriveDistance = 0.3f;
    private const float JumpHeight = 0.5f;
    private const float JumpSeconds = 1f;

    public PathFinder pathfinder = null!;
    public float speed;
    public int rate = 2;
    public int step;
    public PathUnit? PathUnit;
    public bool isMove;
    public Vector3 posMove;
    public Action? callMoveComplete;
    public bool isDes;
    public PlayerController _playerController = null!;

    private Tween _jump;
    private Vector3 _jumpFrom;
    private Vector3 _jumpTo;
    private Action? _jumpLanded;
    private Action<float>? _jumpAt;
    private Action? _jumpEnd;
    private Action? _nextStep;
    private Action? _sameStep;
    private Action? _jumpFromStart;

    public void StartMove(PlayerController playerController)
    {
        _playerController = playerController;
        isDes = false;
        _nextStep ??= NextStep;
        _sameStep ??= ConfirmState;
        _jumpFromStart ??= JumpFromStart;
        var unit = GameManager.Instance.GameConfig.GetSpeed(GameType.Lava);
        if (unit is not null)
        {
            speed = unit.speedAI;
        }

        pathfinder = playerController.PlayerAi.pathfinder;
        pathfinder.CanMove = false;
        pathfinder.CanSearch = true;
        pathfinder.MaxSpeed = speed;
        PathUnit = LavaMapController.Instance.GetPath();
        step = 0;
        ConfirmState();
    }

    public void ConfirmState()
    {
        if (PathUnit is null)
        {
            return;
        }

        var steps = PathUnit.PointUnits;
        if (step >= steps.Count)
        {
            // A route that does not end with a roaming step: its end is the finish all the same.
            Announce();
            return;
        }

        var unit = steps[step];
        if (unit.ActionType == AiActionType.MoveFreePos)
        {
            MoveFree();
        }
        else if (unit.dirType == DirectionType.Jum)
        {
            JumpOnPath();
        }
        else
        {
            MoveOnPath();
        }
    }

    public void MoveFree()
    {
        var steps = PathUnit!.PointUnits;
        var unit = steps[step];
        bool last = step == steps.Count - 1;
        if (!last)
        {
            if (Rng.Range(0, 10) < rate)
            {
                NextStep();
                return;
            }
        }
        else
        {
            Announce();
        }

        var map = LavaMapController.Instance;
        if (!map.HasFloor(unit.floor))
        {
            // A floor index outside the map: pass the step, or stay put on the last one.
            if (!last)
            {
                NextStep();
            }

            return;
        }

        Move(map.GetPosFloor(unit.floor), _sameStep);
    }

    public void MoveOnPath()
    {
        var end = PathUnit!.PointUnits[step].pointEnd;
        if (!end.Alive())
        {
            NextStep();
            return;
        }

        Move(end.Position, _nextStep);
    }

    public void JumpOnPath()
    {
        var unit = PathUnit!.PointUnits[step];
        if (!unit.pointStart.Alive() || !unit.pointEnd.Alive())
        {
            NextStep();
            return;
        }

        Move(unit.pointStart.Position, _jumpFromStart);
    }

    public void Move(Vector3 pos, Action? action)
    {
        callMoveComplete = action;
        posMove = pos;
        pathfinder.Destination = pos;
        pathfinder.CanMove = true;
        isMove = true;
    }

    /// <summary>
    /// One arc of <see cref="JumpHeight"/> to <paramref name="posjum"/> in <see cref="JumpSeconds"/>,
    /// flown through the physics move so the ally cannot jump through a wall or a floor's edge.
    /// </summary>
    public void Jum(Vector3 posjum, Action? action)
    {
        _playerController.PlayerAnimator.Jump();
        _jumpFrom = Transform.Position;
        _jumpTo = posjum;
        _jumpLanded = action;
        _jumpAt ??= JumpAt;
        _jumpEnd ??= JumpEnd;
        _jump = Tweens.Float(0f, 1f, JumpSeconds, _jumpAt)
            .SetEase(Ease.Linear)
            .SetTarget(Transform)
            .OnComplete(_jumpEnd);
    }

    public void Die()
    {
        Tweens.KillTarget(Transform);
        pathfinder.CanMove = false;

        // A knocked-out ally neither runs on the spot nor finishes the walk it was on.
        isMove = false;
        callMoveComplete = null;
        _playerController.Sleep();
    }

    protected override void OnUpdate()
    {
        if (_playerController is null)
        {
            return;
        }

        _playerController.PlayerAnimator.Run(isMove);
        if (isMove && Vector3.Distance(Transform.Position, posMove) <= ArriveDistance)
        {
            isMove = false;
            pathfinder.CanMove = false;
            callMoveComplete?.Invoke();
        }
    }

    protected override void OnDisable()
    {
        if (pathfinder is not null)
        {
            pathfinder.CanMove = false;
        }

        // A character going back to its pool mid-jump must not keep flying or step on afterwards.
        _jump.Kill();
    }

    private void JumpAt(float t)
    {
        var p = Vector3.Lerp(_jumpFrom, _jumpTo, t);
        p.Y += JumpHeight * 4f * t * (1f - t);
        var delta = p - Transform.Position;
        var collider = _playerController.Collider;
        if (collider.Alive())
        {
            PhysicsQueries.Move(collider, delta);
        }
        else
        {
            Transform.Position = p;
        }
    }

    private void JumpEnd()
    {
        var landed = _jumpLanded;
        _jumpLanded = null;
        landed?.Invoke();
        _playerController.PlayerAnimator.SetIdle();
    }

    private void NextStep()
    {
        step++;
        ConfirmState();
    }

    private void JumpFromStart()
    {
        pathfinder.CanMove = false;
        var end = PathUnit!.PointUnits[step].pointEnd!;
        Jum(end.Position, _nextStep);
    }

    private void Announce()
    {
        if (isDes)
        {
            return;
        }

        isDes = true;
        var name = _playerController.PlayerName?.NameCharactor ?? string.Empty;
        Bus.Instance.Raise(new DestinationEndEvent(name, _playerController.ControlType));
    }
}

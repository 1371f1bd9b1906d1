using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Coroutines;
using Engine.Objects;
using Engine.Physics;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// A hunter of the collect modes: catches the player (the level is lost) or an ally baby (knocked
/// out, the object it had dropped where it stands), holds the catch two seconds and hunts again.
/// </summary>
public class EnemyCollectObject : DetectBabyBehaviour
{
    private static readonly WaitSeconds Hold = new(2f);

    // The event carries nothing: one instance serves every catch.
    private static readonly BabyCollectDieEvent AllyCaught = new();

    private Action<CatchHold>? _release;
    private List<CatchHold>? _holds;

    public bool isCash;

    // The caught baby's transform, for the hold.
    private Transform? _caught;

    // Made behind the splash: the first catch of a level makes no delegate or hold.
    protected override void OnWake()
    {
        _release ??= Release;
        _holds ??= CatchHold.Reserve();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isCash)
        {
            return;
        }

        if (other.CompareTag("Player"))
        {
            var baby = other.GetComponentInParent<PlayerController>();
            if (baby is null)
            {
                return;
            }

            ActionCatch(baby);
            GameController.Instance.controllerCur?.EndGame(false);
        }
        else if (other.CompareTag("Ally"))
        {
            var baby = other.GetComponentInParent<PlayerController>();
            if (baby is null)
            {
                return;
            }

            ActionCatch(baby);
            Bus.Instance.Raise(AllyCaught);
        }
    }

    /// <summary>Catches <paramref name="baby"/> and starts the two-second hold.</summary>
    public virtual void ActionCatch(PlayerController baby)
    {
        var hunter = _playerController.Alive() ? _playerController : GetComponent<PlayerController>();
        if (hunter is null)
        {
            return;
        }

        _playerController = hunter;
        isCash = true;
        _caught = baby.Transform;
        var ally = baby.GetComponent<AllyAI_CollectObject>();
        if (ally is not null && ally.target is not null)
        {
            ally.target.ResetObj(baby.Transform.Position);
        }

        baby.Transform.SetParent(hunter.handle, false);
        baby.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        baby.Sleep();
        hunter.PlayerAi.pathfinder.CanMove = false;
        hunter.PlayerAnimator.Catch();
        CatchHold.Start(this, _holds ??= CatchHold.Reserve(), Hold, _release ??= Release, hunter, null, carries: true, ai: true);
    }

    private void Release(CatchHold hold)
    {
        var hunter = hold.Catcher;
        var baby = _caught;
        if (hunter.CharactorType != CharactorType.grima && baby.Alive())
        {
            baby.SetParent(null, true);
            baby.SetPositionAndRotation(hunter.Transform.Position, hunter.Transform.Rotation);
        }

        _caught = null;
        hunter.PlayerAi.SetIDle();
        hunter.PlayerAnimator.SetInfo();
        isFollowBaby = false;
        isCash = false;
    }
}

/*
 * Turns a hunter's trigger contact into a catch. Touching the player ends the level as a loss,
 * while touching an ally raises the event that BabyAvoidGameController counts. Both paths go to
 * ActionCatch, which hangs the baby on the hunter's handle, stops the hunter and starts a
 * CatchHold with a two-second wait. Release is the callback that sets the baby down and lets the
 * hunter move again.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Coroutines;
using Engine.Objects;
using Engine.Physics;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>The hunter of the baby-avoid mode: catches the player or an ally baby on contact.</summary>
public sealed class EnemyFindBaby : DetectBabyBehaviour
{
    private static readonly WaitSeconds Hold = new(2f);

    // The event carries nothing: one instance serves every catch.
    private static readonly BabyAvoidAllyDieEvent AllyCaught = new();

    private Action<CatchHold>? _release;
    private List<CatchHold>? _holds;

    // Made behind the splash: the first catch of a level makes no delegate or hold.
    protected override void OnWake()
    {
        _release ??= Release;
        _holds ??= CatchHold.Reserve();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            // The boarded plane is tagged "Player" too; only characters are caught.
            var baby = other.GetComponentInParent<PlayerController>();
            if (baby is not null)
            {
                baby.Sleep();
                // A repeated contact does not end the level twice, since EndGame returns early
                // once it has ended; the catch itself still plays.
                GameController.Instance.controllerCur?.EndGame(false);
                ActionCatch(baby);
                SoundManager.Instance.PlayMusic(MusicType.Baby_cry);
                GameManager.Instance.VibrationData.SetVibra(VibraType.all);
            }
        }

        if (other.CompareTag("Ally"))
        {
            var baby = other.GetComponentInParent<PlayerController>();
            if (baby is not null)
            {
                baby.Sleep();
                // Reaches AllyDie, which lowers the count by one and never ends the level, even
                // when no ally is left.
                Bus.Instance.Raise(AllyCaught);
                SoundManager.Instance.PlayMusic(MusicType.Baby_cry);
                ActionCatch(baby);
            }
        }
    }

    public void ActionCatch(PlayerController baby)
    {
        var hunter = GetComponent<PlayerController>();
        if (hunter is null)
        {
            return;
        }

        // Parenting without keeping the world pose, then zeroing the local one, puts the baby
        // exactly on the handle.
        baby.Transform.SetParent(hunter.handle, false);
        baby.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        baby.Sleep();
        if (hunter.ControlType == ControlType.AI)
        {
            // Stays off until Release turns it back on, so the hunter stands still while holding
            // the baby.
            hunter.PlayerAi.pathfinder.CanMove = false;
            hunter.PlayerAnimator.Catch();
            // The ai flag must match this branch: Release uses it to choose between the pathfinder
            // and the player input.
            CatchHold.Start(this, _holds ??= CatchHold.Reserve(), Hold, _release ??= Release, hunter, baby, carries: true, ai: true);
        }
        else if (hunter.ControlType == ControlType.Player)
        {
            hunter.PlayerInput.isCanMove = false;
            hunter.PlayerAnimator.Catch();
            CatchHold.Start(this, _holds ??= CatchHold.Reserve(), Hold, _release ??= Release, hunter, baby, carries: true, ai: false);
        }
    }

    private static void Release(CatchHold hold)
    {
        var hunter = hold.Catcher;
        var baby = hold.Baby;
        bool ai = hold.Ai;
        // The baby may have been destroyed during the hold; the hunter is still set moving.
        if (baby.Alive())
        {
            // Detached first, so the baby stays where it is put instead of following the hunter's
            // handle.
            baby.Transform.SetParent(null, true);
            baby.Transform.SetPositionAndRotation(hunter.Transform.Position, hunter.Transform.Rotation);
        }

        if (ai)
        {
            hunter.PlayerAi.pathfinder.CanMove = true;
        }
        else
        {
            hunter.PlayerInput.isCanMove = true;
        }

        hunter.PlayerAnimator.SetInfo();
    }
}

using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Coroutines;
using Engine.Objects;
using Engine.Physics;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// The catch rule of one find-baby family member: a baby it touches is knocked out and counted;
/// the catcher then holds it for two seconds (a grima leaves it lying) before moving on.
/// </summary>
public class FamilyTrigger : Behaviour
{
    protected static readonly WaitSeconds Hold = new(2f);

    // The event carries nothing: one instance serves every catch.
    private static readonly FindBabyEvent BabyCaught = new();

    public PlayerController? playerController;
    public bool isCash;

    private Action<CatchHold>? _release;
    private List<CatchHold>? _holds;

    public void SetInfo(PlayerController _playerController) => playerController = _playerController;

    // Made behind the splash: the first catch of a level makes no delegate or hold.
    protected override void OnWake()
    {
        _release ??= Release;
        _holds ??= CatchHold.Reserve();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isCash || playerController is null || !other.CompareTag("Enemy"))
        {
            return;
        }

        var baby = other.GetComponentInParent<PlayerController>();
        if (baby is null)
        {
            return;
        }

        SoundManager.Instance.PlayMusic(MusicType.Baby_cry);

        // Untagged first: a second catcher touching the same baby in this step finds nothing to catch.
        other.SceneObject.Tag = SceneObject.Untagged;
        baby.Sleep();
        Bus.Instance.Raise(BabyCaught);
        ActionCatch(baby);
    }

    public virtual void ActionCatch(PlayerController baby)
    {
        var catcher = playerController;
        if (catcher is null)
        {
            return;
        }

        isCash = true;
        bool carries = catcher.CharactorType != CharactorType.grima;
        if (carries)
        {
            baby.Transform.SetParent(catcher.handle, false);
            baby.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }

        baby.Sleep();
        if (catcher.ControlType == ControlType.AI)
        {
            catcher.PlayerAi.pathfinder.CanMove = false;
            catcher.PlayerAnimator.Catch();
            StartHold(_release ??= Release, catcher, baby, carries, ai: true);
        }
        else if (catcher.ControlType == ControlType.Player)
        {
            catcher.PlayerInput.isCanMove = false;
            catcher.PlayerAnimator.Catch();
            StartHold(_release ??= Release, catcher, baby, carries, ai: false);
        }
    }

    /// <summary>Starts the catcher's hold: it waits <see cref="Hold"/>, then calls <paramref name="release"/>.</summary>
    protected void StartHold(Action<CatchHold> release, PlayerController catcher, PlayerController? baby, bool carries, bool ai)
        => CatchHold.Start(this, _holds ??= CatchHold.Reserve(), Hold, release, catcher, baby, carries, ai);

    private void Release(CatchHold hold)
    {
        var catcher = hold.Catcher;
        var baby = hold.Baby;
        bool carries = hold.Carries;
        bool ai = hold.Ai;
        if (carries && baby.Alive())
        {
            // Put down at the catcher's feet, facing its way.
            baby.Transform.SetParent(null, true);
            baby.Transform.SetPositionAndRotation(catcher.Transform.Position, catcher.Transform.Rotation);
        }

        if (ai)
        {
            catcher.PlayerAi.pathfinder.CanMove = true;
            catcher.PlayerAnimator.SetInfo();
        }
        else
        {
            catcher.PlayerInput.isCanMove = true;
            catcher.PlayerAnimator.SetIdle();
        }

        isCash = false;
    }
}

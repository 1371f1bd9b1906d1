using System;

/// <summary>
/// The attack-style catch of a grima: no carrying and no catch lock, only a two-second attack pose.
/// The find-baby set-up gives every family member the plain <see cref="FamilyTrigger"/>.
/// </summary>
public sealed class GrimaTrigger : FamilyTrigger
{
    private Action<CatchHold>? _grimaRelease;

    protected override void OnWake()
    {
        base.OnWake();
        _grimaRelease ??= Release;
    }

    public override void ActionCatch(PlayerController baby)
    {
        var catcher = playerController;
        if (catcher is null)
        {
            return;
        }

        if (catcher.ControlType == ControlType.AI)
        {
            catcher.PlayerAi.pathfinder.CanMove = false;
            catcher.PlayerAnimator.AttackFamily();
            StartHold(_grimaRelease ??= Release, catcher, null, carries: false, ai: true);
        }
        else if (catcher.ControlType == ControlType.Player)
        {
            catcher.PlayerInput.isCanMove = false;
            catcher.PlayerAnimator.AttackFamily();
            StartHold(_grimaRelease ??= Release, catcher, null, carries: false, ai: false);
        }
    }

    private static void Release(CatchHold hold)
    {
        var catcher = hold.Catcher;
        bool ai = hold.Ai;
        if (ai)
        {
            catcher.PlayerAi.pathfinder.CanMove = true;
        }
        else
        {
            catcher.PlayerInput.isCanMove = true;
        }

        catcher.PlayerAnimator.SetInfo();
    }
}

using System.Collections;

/// <summary>
/// The attack-style catch of a grima: no carrying and no catch lock, only a two-second attack pose.
/// The find-baby set-up gives every family member the plain <see cref="FamilyTrigger"/>.
/// </summary>
public sealed class GrimaTrigger : FamilyTrigger
{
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
            StartRoutine(Release(catcher, ai: true));
        }
        else if (catcher.ControlType == ControlType.Player)
        {
            catcher.PlayerInput.isCanMove = false;
            catcher.PlayerAnimator.AttackFamily();
            StartRoutine(Release(catcher, ai: false));
        }
    }

    private static IEnumerator Release(PlayerController catcher, bool ai)
    {
        yield return Hold;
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

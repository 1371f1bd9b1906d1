using Engine.Animation;
using TolvaGame.Core.Runtime.TickManager;

/// <summary>Sets the character's animation parameters; the pose follows from them.</summary>
public class PlayerAnimator : TickableBehaviour
{
    public Animator animator = null!;

    /// <summary>Back to standing at the normal run blend.</summary>
    public void SetInfo()
    {
        SetIdle();
        RunFlash(0f);
    }

    public void SetIdle() => animator.SetTrigger(AnimatorParameters.IDLE);

    public void Run(bool isMove) => animator.SetBool(AnimatorParameters.ISRUN, isMove);

    /// <summary>1 for the fast run blend, 0 for the normal one.</summary>
    public void RunFlash(float state) => animator.SetFloat(AnimatorParameters.RUN__VALUE, state);

    public void Attack() => animator.SetTrigger(AnimatorParameters.ATTACK);

    public void AttackFamily() => animator.SetTrigger(AnimatorParameters.ATTACK__FAMILY);

    public void Catch() => animator.SetTrigger(AnimatorParameters.CATCH);

    public void Happy() => animator.SetTrigger(AnimatorParameters.HAPPY);

    public void Disbelief() => animator.SetTrigger(AnimatorParameters.DISBELIEF);

    public void Jump() => animator.SetTrigger(AnimatorParameters.JUMP);

    public void Sleep() => animator.SetTrigger(AnimatorParameters.SLEEP);
}

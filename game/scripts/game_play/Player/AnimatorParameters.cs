/*
 * Turns parameter names into the integer keys that PlayerAnimator writes and CharacterRig reads,
 * so both sides must use the same field.
 */
using Engine.Animation;

/// <summary>Hashes of the animation parameters every character's animator declares, computed once.</summary>
public class AnimatorParameters
{
    public static readonly int IDLE = Animator.StringToHash("idle");
    public static readonly int ISRUN = Animator.StringToHash("isrun");
    public static readonly int ATTACK = Animator.StringToHash("attack");
    public static readonly int SLEEP = Animator.StringToHash("sleep");
    public static readonly int HAPPY = Animator.StringToHash("happy");
    public static readonly int CATCH = Animator.StringToHash("catch");
    public static readonly int CRY = Animator.StringToHash("cry");
    /// <summary>
    /// A float that scales the run swing in CharacterRig: 0 gives a rate of 9 and 35 degrees, 1
    /// gives 14 and 50 degrees.
    /// </summary>
    public static readonly int RUN__VALUE = Animator.StringToHash("run_value");
    public static readonly int JUMP = Animator.StringToHash("jump");
    public static readonly int ATTACK__FAMILY = Animator.StringToHash("attack_family");
    public static readonly int DISBELIEF = Animator.StringToHash("disbelief");
}

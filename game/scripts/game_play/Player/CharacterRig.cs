using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

/// <summary>
/// Poses a character's limbs from its animator's parameters: running swings, a jump tuck, the
/// catch reach, lying asleep, cheering. The animator plays the matching state, so the pose is
/// readable from outside as well. A character whose own rules play named states (the prank rooms'
/// people) has the rig follow those states instead: seated, walking, running, idle, disbelief.
/// </summary>
public class CharacterRig : Behaviour
{
    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string JumpState = "Jump";
    public const string CatchState = "Catch";
    public const string SleepState = "Sleep";
    public const string HappyState = "Happy";
    public const string AttackState = "Attack";
    public const string DisbeliefState = "Disbelief";

    // The named states the prank rooms' people play.
    public const string SittingState = "SittingIdie";
    public const string WalkingState = "Walking";
    public const string RunningState = "Running_0";

    private const float JumpSeconds = 0.6f;
    private const float CatchSeconds = 2f;
    private const float AttackSeconds = 0.8f;
    private const float DisbeliefSeconds = 1.2f;

    private static readonly int IdleHash = Animator.StringToHash(IdleState);
    private static readonly int RunHash = Animator.StringToHash(RunState);
    private static readonly int JumpHash = Animator.StringToHash(JumpState);
    private static readonly int CatchHash = Animator.StringToHash(CatchState);
    private static readonly int SleepHash = Animator.StringToHash(SleepState);
    private static readonly int HappyHash = Animator.StringToHash(HappyState);
    private static readonly int AttackHash = Animator.StringToHash(AttackState);
    private static readonly int DisbeliefHash = Animator.StringToHash(DisbeliefState);
    private static readonly int SittingHash = Animator.StringToHash(SittingState);
    private static readonly int WalkingHash = Animator.StringToHash(WalkingState);
    private static readonly int RunningHash = Animator.StringToHash(RunningState);

    public Animator animator = null!;
    public Transform pose = null!;
    public Transform? armL;
    public Transform? armR;
    public Transform? legL;
    public Transform? legR;

    /// <summary>Knee joints under the legs, bent when seated; characters without them keep straight legs.</summary>
    public Transform? kneeL;
    public Transform? kneeR;

    /// <summary>Shows the states the animator is told to play rather than choosing them from its parameters.</summary>
    public bool followsState;

    /// <summary>How far the seated pose sinks and moves back, so the hips rest on the seat behind the character.</summary>
    public float sitDrop;
    public float sitBack;

    /// <summary>How high the lying pose is lifted so the body rests on the floor.</summary>
    public float lieHeight = 0.2f;

    private int _action;

    private static readonly (float, float, float, float, float, float) Unset = (float.NaN, 0f, 0f, 0f, 0f, 0f);

    // The limb angles last set: a held pose (idle, knocked out, catching) sets its limbs once.
    private (float ArmL, float ArmR, float Spread, float LegL, float LegR, float Knees) _limbs = Unset;
    private float _actionLeft;
    private float _clock;

    /// <summary>The pose shown in the last frame, as the animator's state hash.</summary>
    public int PoseHash { get; private set; }

    protected override void OnEnable()
    {
        _action = 0;
        _actionLeft = 0f;
        _limbs = Unset;
    }

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        _clock += dt;
        if (followsState)
        {
            int shown = animator.CurrentStateHash;
            PoseHash = shown;
            Apply(shown);
            return;
        }

        ReadTriggers();
        if (_actionLeft > 0f)
        {
            _actionLeft -= dt;
            if (_actionLeft <= 0f)
            {
                _action = 0;
            }
        }

        int state = _action != 0 ? _action : animator.GetBool(AnimatorParameters.ISRUN) ? RunHash : IdleHash;
        PoseHash = state;
        animator.Play(state);
        Apply(state);
    }

    private void ReadTriggers()
    {
        // Idle first: a knock-out or a catch set in the same frame as a reset wins.
        if (animator.ConsumeTrigger(AnimatorParameters.IDLE))
        {
            Hold(0, 0f);
        }

        if (animator.ConsumeTrigger(AnimatorParameters.JUMP))
        {
            Hold(JumpHash, JumpSeconds);
        }

        if (animator.ConsumeTrigger(AnimatorParameters.ATTACK) | animator.ConsumeTrigger(AnimatorParameters.ATTACK__FAMILY))
        {
            Hold(AttackHash, AttackSeconds);
        }

        if (animator.ConsumeTrigger(AnimatorParameters.DISBELIEF))
        {
            Hold(DisbeliefHash, DisbeliefSeconds);
        }

        if (animator.ConsumeTrigger(AnimatorParameters.CATCH))
        {
            Hold(CatchHash, CatchSeconds);
        }

        if (animator.ConsumeTrigger(AnimatorParameters.HAPPY))
        {
            Hold(HappyHash, float.PositiveInfinity);
        }

        if (animator.ConsumeTrigger(AnimatorParameters.SLEEP))
        {
            Hold(SleepHash, float.PositiveInfinity);
        }
    }

    private void Hold(int action, float seconds)
    {
        _action = action;
        _actionLeft = seconds;
    }

    private void Apply(int state)
    {
        float arms = 0f;
        float spread = 0f;
        float legs = 0f;
        float bob = 0f;
        float lie = 0f;
        float sway = 0f;
        float knees = 0f;
        float sit = 0f;
        bool swinging = state == RunHash || state == RunningHash || state == WalkingHash;
        if (swinging)
        {
            float fast = state == RunningHash ? 1f : state == WalkingHash ? -0.4f : animator.GetFloat(AnimatorParameters.RUN__VALUE);
            float swing = MathF.Sin(_clock * (9f + 5f * fast)) * (35f + 15f * fast);
            legs = swing;
            arms = -swing;
            bob = MathF.Abs(MathF.Sin(_clock * (9f + 5f * fast))) * 0.05f;
        }
        else if (state == SittingHash)
        {
            sit = 1f;
            legs = -90f;
            knees = 90f;
            arms = -35f;
        }
        else if (state == JumpHash)
        {
            arms = -150f;
            spread = 20f;
            legs = 35f;
        }
        else if (state == CatchHash)
        {
            arms = -90f;
        }
        else if (state == SleepHash)
        {
            lie = 1f;
            arms = -170f;
        }
        else if (state == HappyHash)
        {
            arms = -160f;
            spread = 20f + MathF.Sin(_clock * 10f) * 15f;
            bob = MathF.Abs(MathF.Sin(_clock * 6f)) * 0.12f;
        }
        else if (state == AttackHash)
        {
            arms = -60f + MathF.Sin(_clock * 20f) * 40f;
        }
        else if (state == DisbeliefHash)
        {
            arms = -170f;
            spread = 35f;
            sway = MathF.Sin(_clock * 12f) * 12f;
        }
        else
        {
            bob = MathF.Sin(_clock * 2f) * 0.01f;
        }

        pose.SetLocalPositionAndRotation(
            new Vector3(0f, bob + lie * lieHeight - sit * sitDrop, -sit * sitBack),
            MathX.Euler(-90f * lie, sway, 0f));
        float armR = swinging ? -arms : arms;
        float legR = sit > 0f ? legs : -legs;
        var limbs = (arms, armR, spread, legs, legR, knees);
        if (limbs == _limbs)
        {
            return;
        }

        _limbs = limbs;
        Limb(armL, arms, -spread);
        Limb(this.armR, armR, spread);
        Limb(legL, legs, 0f);
        Limb(this.legR, legR, 0f);
        Limb(kneeL, knees, 0f);
        Limb(kneeR, knees, 0f);
    }

    private static void Limb(Transform? limb, float pitch, float roll)
    {
        if (limb is not null)
        {
            limb.LocalRotation = MathX.Euler(pitch, 0f, roll);
        }
    }
}

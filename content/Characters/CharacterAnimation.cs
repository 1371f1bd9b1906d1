/*
 * Builds a new animator controller on each call, filling in a fixed set of parameters and then the
 * states of the character rig, so that the caller can share one among characters.
 */
using Engine.Animation;

namespace Content.Characters;

/// <summary>The animation controller every character shares: the parameters the game sets and the poses the rig plays.</summary>
internal static class CharacterAnimation
{
    public static AnimatorController Build()
    {
        var c = new AnimatorController("Character");
        c.AddTrigger("idle")
            .AddBool("isrun")
            .AddTrigger("attack")
            .AddTrigger("sleep")
            .AddTrigger("happy")
            .AddTrigger("catch")
            .AddTrigger("cry")
            .AddFloat("run_value")
            .AddTrigger("jump")
            .AddTrigger("attack_family")
            .AddTrigger("disbelief");
        // State names come from the constants on CharacterRig, so a pose renamed there stays in
        // step here; the parameter names above are literals that callers must match exactly.
        c.AddState(CharacterRig.IdleState)
            .AddState(CharacterRig.RunState)
            .AddState(CharacterRig.JumpState)
            .AddState(CharacterRig.CatchState)
            .AddState(CharacterRig.SleepState)
            .AddState(CharacterRig.HappyState)
            .AddState(CharacterRig.AttackState)
            .AddState(CharacterRig.DisbeliefState);
        return c;
    }
}

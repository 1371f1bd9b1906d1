using Engine.Animation;
using Engine.Objects;

/// <summary>A prank map figure that plays animation states on request (animation events, scene tools).</summary>
public sealed class CharactorPrank : Behaviour
{
    public Animator? _animator;

    public void PlayAnim(string anim) => _animator?.Play(anim);
}

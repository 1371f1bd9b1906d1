/*
 * Checks an animator's parameters, triggers, states and state clock against a small controller.
 * Apart from the hash check, the tests get their animator from Make, which attaches the controller
 * built by Character, and then drive it by name or by hash. Where time matters they advance frames
 * through the headless host, whose default frame lasts 1/60 s. xunit builds a new instance of the
 * class per test, so no host carries over.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Xunit;

namespace Engine.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class AnimatorTests
{
    /// <summary>
    /// Scene objects are made without naming an engine, so the host has to exist before Make runs,
    /// even in tests that never step it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private static AnimatorController Character() => new AnimatorController("character")
        .AddTrigger("idle")
        .AddBool("isrun")
        .AddFloat("run_value", 0.5f)
        .AddInt("level", 2)
        .AddTrigger("jump")
        .AddState("Idle")
        .AddState("Running_0")
        .AddState("Disbelief");

    private static Animator Make()
    {
        var animator = new SceneObject("baby").AddComponent<Animator>();
        animator.Controller = Character();
        return animator;
    }

    /// <summary>
    /// Constants above int.MaxValue need unchecked to become the negative ints that StringToHash
    /// returns for them.
    /// </summary>
    [Theory]
    [InlineData("", unchecked((int)0x811c9dc5))]
    [InlineData("a", unchecked((int)0xe40c292c))]
    [InlineData("foobar", unchecked((int)0xbf9cf968))]
    public void NameHashesAre32BitFnv1a(string name, int hash)
    {
        Assert.Equal(hash, Animator.StringToHash(name));
    }

    [Fact]
    public void ParametersHoldValuesByNameAndByHashStartingFromTheirDefaults()
    {
        var a = Make();
        Assert.Equal(0.5f, a.GetFloat("run_value"));
        Assert.Equal(2, a.GetInt("level"));

        a.SetBool(Animator.StringToHash("isrun"), true);
        a.SetFloat("run_value", 1f);
        a.SetInt(Animator.StringToHash("level"), 7);

        Assert.True(a.GetBool("isrun"));
        Assert.Equal(1f, a.GetFloat(Animator.StringToHash("run_value")));
        Assert.Equal(7, a.GetInt("level"));
    }

    [Fact]
    public void UnknownNamesAndWrongKindsAreIgnored()
    {
        var a = Make();
        a.SetFloat("cry", 3f);
        a.SetBool("run_value", true);
        a.SetFloat("isrun", 1f);
        a.SetTrigger("isrun");
        // "Flying" is not declared, so the animator stays in Idle, the first state added, which it
        // entered without a Play call.
        a.Play("Flying");

        Assert.Equal(0f, a.GetFloat("cry"));
        Assert.Equal(0.5f, a.GetFloat("run_value"));
        Assert.False(a.GetBool("isrun"));
        Assert.Equal("Idle", a.CurrentState);

        var bare = new SceneObject("prop").AddComponent<Animator>();
        bare.SetTrigger("jump");
        bare.Play("Idle");
        Assert.False(bare.GetTrigger("jump"));
        Assert.Null(bare.CurrentState);
    }

    [Fact]
    public void ATriggerStaysSetUntilConsumedOrReset()
    {
        var a = Make();
        int jump = Animator.StringToHash("jump");
        a.SetTrigger(jump);
        _host.RunFrames(3);
        Assert.True(a.GetTrigger("jump"));

        // Consuming reports whether the trigger was set and clears it in the same call, so the
        // second call returns false.
        Assert.True(a.ConsumeTrigger(jump));
        Assert.False(a.ConsumeTrigger(jump));

        a.SetTrigger("idle");
        a.ResetTrigger("idle");
        Assert.False(a.GetTrigger("idle"));
    }

    [Fact]
    public void PlaySwitchesToADeclaredStateAndItsClockRunsInScaledTime()
    {
        var a = Make();
        _host.RunFrames(30);
        Assert.Equal(0.5f, a.StateTime, 3);

        a.Play("Running_0");
        a.Speed = 2f;
        _host.RunFrames(30);
        Assert.Equal("Running_0", a.CurrentState);
        Assert.Equal(Animator.StringToHash("Running_0"), a.CurrentStateHash);
        // Play set the clock back to zero, then 30 frames of 1/60 s at speed 2 give 0.5 x 2 = 1.
        Assert.Equal(1f, a.StateTime, 3);

        // Playing the state that is already current leaves its clock running instead of restarting
        // it.
        a.Play("Running_0");
        Assert.Equal(1f, a.StateTime, 3);
        _host.Engine.TimeState.TimeScale = 0f;
        _host.RunFrames(30);
        Assert.Equal(1f, a.StateTime, 3);
    }

    [Fact]
    public void ClonesKeepTheirOwnValues()
    {
        var original = Make();
        original.SetFloat("run_value", 1f);
        var copy = EngineObject.Instantiate(original.SceneObject).GetComponent<Animator>()!;

        copy.SetFloat("run_value", 0f);
        copy.SetTrigger("jump");

        Assert.Equal(1f, original.GetFloat("run_value"));
        Assert.False(original.GetTrigger("jump"));
        Assert.Equal(0f, copy.GetFloat("run_value"));
    }
}

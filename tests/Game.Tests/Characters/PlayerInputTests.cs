/*
 * Checks how a held stick becomes motion, facing, animation and footstep sound for a
 * player-controlled character, by stepping a simulated scene. Each test spawns a baby, pushes the
 * stick through the fixture, runs the host for a set time and compares the result with simple
 * arithmetic on speed and distance. A push stays in force until the next one, so one call is
 * enough for a whole walk. The tests read process-wide singletons such as SoundManager.Instance,
 * so they sit in one xUnit collection, whose tests do not run in parallel with each other.
 */
using System;
using System.Numerics;
using Engine.Mathx;
using Xunit;

namespace Game.Tests.Characters;

[Collection(EngineCollection.Name)]
public class PlayerInputTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the stick, mode
    /// or characters another one set on its fixture.
    /// </summary>
    private readonly CharacterFixture _f = new();

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f)]
    [InlineData(180f, 1f, 0f, -1f, 0f)]
    [InlineData(-90f, -1f, 0f, 0f, -1f)]
    public void StickWalksRelativeToTheCameraYawAtFullSpeed(float yaw, float h, float v, float dirX, float dirZ)
    {
        // The 25 degree pitch must not leak into the walk. At yaw 90 the camera looks along +X, so
        // stick up (0, 1) has to walk (1, 0); at yaw -90 its right is +Z, so stick left (-1, 0)
        // has to walk (0, -1).
        _f.Camera.Rotation = MathX.Euler(25f, yaw, 0f);
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        _f.Host.RunSeconds(0.5);
        var start = baby.Transform.Position;

        // A push of 0.3 is still expected to cover the whole speedPlayer in one second: in the
        // fixture's starting mode the stick gives a direction, not a pace.
        _f.Push(new Vector2(h, v) * 0.3f);
        _f.Host.RunSeconds(1);

        var moved = baby.Transform.Position - start;
        float speed = _f.Game.SpeedUnit!.speedPlayer;
        Assert.Equal(dirX * speed, moved.X, 0.3f);
        Assert.Equal(dirZ * speed, moved.Z, 0.3f);
        var facing = baby.PlayerInput._transform.Forward;
        Assert.Equal(dirX, facing.X, 0.01f);
        Assert.Equal(dirZ, facing.Z, 0.01f);
        Assert.Equal("Run", baby.PlayerAnimator.animator.CurrentState);
        Assert.True(SoundManager.Instance.auFootStep.IsPlaying);

        _f.Push(Vector2.Zero);
        _f.Host.RunFrames(2);
        Assert.False(SoundManager.Instance.auFootStep.IsPlaying);
        Assert.Equal("Idle", baby.PlayerAnimator.animator.CurrentState);
    }

    [Fact]
    public void InTheLavaModeAHalfPushWalksAtHalfSpeed()
    {
        // The mode is set before the player is spawned. Here the length of the push does scale the
        // walk, so 0.5 for one second covers half of speedPlayer.
        _f.SetMode(GameType.Lava);
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        _f.Host.RunSeconds(0.5);
        var start = baby.Transform.Position;

        _f.Push(new Vector2(0f, 0.5f));
        _f.Host.RunSeconds(1);

        Assert.Equal(_f.Game.SpeedUnit!.speedPlayer * 0.5f, baby.Transform.Position.Z - start.Z, 0.2f);
    }

    [Fact]
    public void AWalkerOnATurnedRootStillGoesWhereTheStickPoints()
    {
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        // Were the stick applied in the root's own axes, right would turn by 135 degrees to about
        // (-0.71, -0.71) in X and Z, and both position checks below would fail.
        baby.Transform.Rotation = MathX.Euler(0f, 135f, 0f);
        _f.Host.RunSeconds(0.3);

        _f.Push(new Vector2(1f, 0f));
        _f.Host.RunSeconds(1);

        Assert.True(baby.Transform.Position.X > 3.5f);
        Assert.Equal(0f, baby.Transform.Position.Z, 0.2f);
    }

    [Fact]
    public void ALowStairStepIsClimbedAndAWallStops()
    {
        // Higher than the capsule's rounded foot: only the probes get it up there.
        CharacterFixture.Block("step", new Vector3(0f, 0.125f, 2.5f), new Vector3(4f, 0.25f, 3f), 6);
        // The step's top is at 0.125 + 0.125 = 0.25 and its front edge at 2.5 - 1.5 = 1. Z above
        // 1.2 with Y above 0.24 therefore means standing on it, not leaning against it.
        CharacterFixture.Block("wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.4f), 0);
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        _f.Host.RunSeconds(0.3);

        _f.Push(new Vector2(0f, 1f));
        _f.Host.RunSeconds(0.8);
        Assert.True(baby.Transform.Position.Z > 1.2f, $"on the step at {baby.Transform.Position}");
        Assert.True(baby.Transform.Position.Y > 0.24f, $"lifted at {baby.Transform.Position}");

        _f.Host.RunSeconds(2);
        // The wall's near face is at 5 - 0.2 = 4.8. The lower probe's forward offset stands for
        // the reach of the body, so the root must stop that far short, with 0.1 of slack before
        // and 0.02 beyond.
        float wallFace = 5f - 0.2f - baby.PlayerInput.stepRayLower.LocalPosition.Z;
        Assert.InRange(baby.Transform.Position.Z, wallFace - 0.1f, wallFace + 0.02f);
    }

    [Fact]
    public void AStairTooHighForTheUpperProbeIsNotClimbed()
    {
        // This block is 1 high with its front face at 2 - 0.5 = 1.5, so the player must still be
        // on the floor and short of 1.5 after the push.
        CharacterFixture.Block("block", new Vector3(0f, 0.5f, 2f), new Vector3(4f, 1f, 1f), 6);
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        _f.Host.RunSeconds(0.3);

        _f.Push(new Vector2(0f, 1f));
        _f.Host.RunSeconds(1.5);

        Assert.InRange(baby.Transform.Position.Y, -0.02f, 0.05f);
        Assert.True(baby.Transform.Position.Z < 1.5f);
    }

    [Fact]
    public void WithoutIsCanMoveNothingMovesAndTheRunAnimationStays()
    {
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        _f.Host.RunSeconds(0.3);
        // Cleared after the settling run, so the body already rests on the floor. Height is not
        // checked; the run flag is expected to stay false although the stick is held.
        baby.PlayerInput.isCanMove = false;
        var start = baby.Transform.Position;

        _f.Push(new Vector2(0f, 1f));
        _f.Host.RunSeconds(0.5);

        Assert.Equal(start.X, baby.Transform.Position.X, 0.01f);
        Assert.Equal(start.Z, baby.Transform.Position.Z, 0.01f);
        Assert.False(baby.PlayerAnimator.animator.GetBool(AnimatorParameters.ISRUN));
    }

    [Fact]
    public void FreezingThePlayerWhileWalkingStopsTheFootsteps()
    {
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        _f.Push(new Vector2(0f, 1f));
        _f.Host.RunSeconds(0.3);
        Assert.True(SoundManager.Instance.auFootStep.IsPlaying);

        // No frame runs between this call and the check, so EndGame has to silence the footsteps
        // itself and cannot leave it to the next input update.
        baby.EndGame();

        Assert.False(SoundManager.Instance.auFootStep.IsPlaying);
    }

    [Fact]
    public void OneJumpPerTriggerLanding()
    {
        // A trigger does not hold the body up; it reports the landing that makes the next jump
        // possible. It covers the floor around the spawn point, so a straight jump comes down into
        // it.
        CharacterFixture.Block("landing", new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.1f, 3f), 0, trigger: true);
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        _f.Host.RunSeconds(0.5);
        var input = baby.PlayerInput;

        input.Jump();
        // The second call comes before any frame has run and must be ignored. If it added its
        // force too, the upward speed would exceed the speedForce limit checked below.
        input.Jump();
        _f.Host.RunFrames(3);
        Assert.True(input.isJump);
        Assert.InRange(baby.Rig.Velocity.Y, input.speedForce * 0.5f, input.speedForce);
        Assert.Equal("Jump", baby.PlayerAnimator.animator.CurrentState);

        float peak = 0f;
        // The condition doubles as a sampler: it records the highest point on each check and ends
        // the run once landing clears isJump, or fails after 300 frames.
        Assert.True(_f.Host.RunUntil(() =>
        {
            peak = MathF.Max(peak, baby.Transform.Position.Y);
            return !input.isJump;
        }, 300));
        float single = peak;
        Assert.InRange(single, 0.5f, 1.2f);

        _f.Host.RunSeconds(0.3);
        input.Jump();
        Assert.True(input.isJump);
    }

    [Fact]
    public void SeeCameraTurnsTheModelWithoutMoving()
    {
        _f.Camera.Rotation = MathX.Euler(0f, 90f, 0f);
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        _f.Host.RunSeconds(0.3);
        baby.PlayerInput.isCanMove = false;
        _f.Push(new Vector2(0f, 1f));
        _f.Host.RunFrames(2);
        var at = baby.Transform.Position;

        // Facing must come from this call, as walking is off. No frame runs after the position is
        // read, so it can be compared exactly.
        baby.PlayerInput.SeeCamera();

        Assert.Equal(1f, baby.PlayerInput._transform.Forward.X, 0.01f);
        Assert.Equal(at, baby.Transform.Position);
    }

    [Fact]
    public void IncreaseSpeedMultipliesUntilTheNextRole()
    {
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        float speed = baby.PlayerInput.speed;
        baby.PlayerInput.IncreaseSpeed();
        baby.PlayerInput.IncreaseSpeed();
        // The boosts compound: two calls give 1.8 * 1.8 = 3.24 times the speed. Assigning the role
        // again through SetInfor drops them both.
        Assert.Equal(speed * 1.8f * 1.8f, baby.PlayerInput.speed, 0.001f);

        baby.SetInfor(CharactorType.baby, ControlType.Player, "Player", 8);
        Assert.Equal(speed, baby.PlayerInput.speed);
    }
}

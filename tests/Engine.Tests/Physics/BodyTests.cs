/*
 * Simulates rigid bodies falling, sliding, jumping and being driven, then compares where they end
 * up with positions worked out from the shapes' sizes. The tests place objects through the
 * PhysicsFixture helpers, advance time with Frames and read the transform, the velocity or a log
 * of contact callbacks. A frame here is one step of 0.02 s, which the force and jump numbers
 * depend on. Walker drives a character in the way a Move value names, so different ways of moving
 * face the same wall.
 */
using System;
using System.Numerics;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class BodyTests : PhysicsFixture
{
    /// <summary>
    /// The top face lies at y = -0.1 + 0.2 / 2 = 0, so a body's rest height is the distance from
    /// its centre to its underside.
    /// </summary>
    private static SceneObject Floor() => StaticBox("floor", new Vector3(0, -0.1f, 0), new Vector3(40, 0.2f, 40));

    /// <summary>
    /// A box 0.5 high rests at 0.25, and turning it about the vertical axis must not change that.
    /// </summary>
    [Theory]
    [InlineData("capsule", 0.9f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("box", 0.25f)]
    [InlineData("box turned", 0.25f)]
    public void ADynamicBodyFallsOntoTheFloorAndRestsOnIt(string shape, float restHeight)
    {
        Floor();
        SceneObject o;
        if (shape == "capsule")
        {
            o = Character("c", new Vector3(0, 2, 0));
        }
        else
        {
            o = new SceneObject(shape);
            o.Transform.Position = new Vector3(0, 3, 0);
            if (shape == "sphere")
            {
                o.AddComponent<SphereCollider>();
            }
            else
            {
                o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
                if (shape == "box turned")
                {
                    o.Transform.Rotation = MathX.Euler(0, 30, 0);
                }
            }

            o.AddComponent<Rigidbody>();
        }

        // Attached before the fall, so the landing itself is counted as the one CollisionEnter.
        var log = Log(o, "B");
        var body = o.GetComponent<Rigidbody>()!;
        // Three seconds. The longest drop, 2.5 units for the sphere, takes about 0.7 s, so the
        // body has long settled when it is checked.
        Frames(150);

        Assert.Equal(restHeight, o.Transform.Position.Y, 2);
        Assert.True(body.IsGrounded);
        // One step of gravity adds about 9.8 * 0.02 = 0.2 to the speed. The limit allows for that
        // much but not for two steps of it.
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.25f, $"velocity {body.Velocity}");

        // Resting is one unbroken contact.
        Frames(100);
        Assert.Equal(restHeight, o.Transform.Position.Y, 2);
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(0, log.Count("CollisionExit"));
    }

    public enum Move
    {
        Transform,
        Velocity,
        MovePosition,
        Position,
    }

    [Theory]
    [InlineData(Move.Transform)]
    [InlineData(Move.Velocity)]
    [InlineData(Move.MovePosition)]
    [InlineData(Move.Position)]
    public void ACharacterWalkingIntoAWallStopsAtItAndKeepsStanding(Move how)
    {
        Floor();
        // The near face is at x = 5.1 - 0.1 = 5, so a capsule of radius 0.3 has to stop with its
        // centre at 4.7.
        var wall = StaticBox("wall", new Vector3(5.1f, 1.5f, 0), new Vector3(0.2f, 3, 10));
        var c = Character("c", Vector3.Zero);
        c.AddComponent<Walker>().How = how;
        var log = Log(c, "C");
        // Six seconds at 3 units a second would cover 18 units. The wall is reached after about
        // 1.6 s, and the walker keeps pressing against it for the rest.
        Frames(300);

        var p = c.Transform.Position;
        Assert.Equal(5f - 0.3f, p.X, 2);
        Assert.Equal(0.9f, p.Y, 2);
        Assert.Equal(0f, p.Z, 3);
        Assert.Contains("C:CollisionEnter:wall:Untagged", log.Journal);
        Assert.NotNull(wall);
    }

    [Fact]
    public void AFastFallDoesNotPassThroughAThinFloor()
    {
        StaticBox("floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10));
        var ball = Ball("ball", new Vector3(0, 30, 0), false, "dynamic", gravity: true);
        ball.GetComponent<SphereCollider>()!.Radius = 0.2f;
        // At 60 units a second the ball covers 1.2 per step, twelve times the floor's thickness,
        // so testing for overlap at the end of each step alone would miss the floor.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, -60, 0);
        Frames(100);
        Assert.Equal(0.2f, ball.Transform.Position.Y, 2);
    }

    [Fact]
    public void ABodyThrownAlongTheFloorSlidesToAStop()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0), false, "dynamic", gravity: true);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(4, 0, 0);
        Frames(100);
        // The sideways speed must become exactly zero, so friction has to end the slide and not
        // just shrink it. Y is left out because a resting body may still carry a step of gravity.
        Assert.Equal(Vector3.Zero, rb.Velocity with { Y = 0 });
        // Stopping from speed 4 within 1 to 2 units means a steady braking of 8 to 4 units per
        // second squared, from v^2 / (2 d).
        Assert.InRange(ball.Transform.Position.X, 1f, 2f);
    }

    [Fact]
    public void AKinematicBodyIgnoresGravityForcesAndWalls()
    {
        StaticBox("wall", Vector3.Zero, new Vector3(2, 2, 2));
        // Starts inside the wall, which spans -1 to 1, with gravity switched on. The exact
        // comparison below shows that neither pushes it.
        var o = Ball("k", new Vector3(0.5f, 0, 0), false, "kinematic", gravity: true);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        Frames(20);
        Assert.Equal(new Vector3(0.5f, 0, 0), o.Transform.Position);

        // Takes effect in the next step and lands exactly on the target, although that is inside
        // the wall too.
        rb.MovePosition(new Vector3(0, 0.25f, 0));
        Frames(1);
        Assert.Equal(new Vector3(0, 0.25f, 0), o.Transform.Position);
    }

    /// <summary>
    /// With a push of 10 and a step of 0.02 s: Force gives 10 / 2 * 0.02 = 0.1, Acceleration
    /// ignores mass and gives 10 * 0.02 = 0.2, Impulse gives 10 / 2 = 5, and VelocityChange gives
    /// 10 as it is. The last row shows that a tiny mass is used unclamped: 10 / 0.001 = 10000.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    [InlineData(ForceMode.Impulse, 0.001f, 10000f)]
    public void AddForceChangesVelocityByItsModeInTheNextStep(ForceMode mode, float mass, float expected)
    {
        var o = Ball("b", new Vector3(0, 10, 0), false, "dynamic");
        var rb = o.GetComponent<Rigidbody>()!;
        rb.Mass = mass;
        rb.AddForce(new Vector3(0, 10, 0), mode);
        // The push is only queued here; the next step turns it into velocity.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Frames(1);
        Assert.Equal(expected, rb.Velocity.Y, 3);
        // A push counts for one step, so without another call the speed stays the same.
        Frames(1);
        Assert.Equal(expected, rb.Velocity.Y, 3);
    }

    [Fact]
    public void AJumpImpulseLiftsAStandingCharacterAndGravityBringsItBack()
    {
        Floor();
        var c = Character("c", Vector3.Zero);
        var rb = c.GetComponent<Rigidbody>()!;
        // Lets the character settle, so the jump starts from standing.
        Frames(10);
        rb.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
        float top = 0f;
        // The highest point is sampled after each step because the final position shows just the
        // landing. The flight lasts about 2 * 5 / 9.8 = 1 s, or 51 steps, so 100 cover it.
        for (int i = 0; i < 100; i++)
        {
            Frames(1);
            top = MathF.Max(top, c.Transform.Position.Y);
        }

        // v = 5: peak near 5^2 / (2 g) = 1.27 above the rest height (steps of 0.02 s lose about v dt / 2).
        Assert.InRange(top, 0.9f + 1.2f, 0.9f + 1.28f);
        Assert.Equal(0.9f, c.Transform.Position.Y, 2);
        Assert.True(rb.IsGrounded);
    }

    [Fact]
    public void MassMustBePositive()
    {
        var rb = Ball("b", Vector3.Zero, false, "dynamic").GetComponent<Rigidbody>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        // NaN fails every comparison, so a setter that only rejected mass <= 0 would let it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = float.NaN);
    }

    [Fact]
    public void AClonedBodyAndColliderRegisterOnTheirOwn()
    {
        Floor();
        var original = Character("c", new Vector3(0, 1, 0));
        Frames(50);
        // Cloned after 50 steps, so the source is a body already in the simulation. The copy must
        // fall from its own start and leave the original standing.
        var clone = EngineObject.Instantiate(original, new Vector3(3, 2, 0), Quaternion.Identity);
        Frames(50);
        Assert.Equal(0.9f, clone.Transform.Position.Y, 2);
        Assert.Equal(3f, clone.Transform.Position.X, 3);
        Assert.Equal(0.9f, original.Transform.Position.Y, 2);
        Assert.Same(clone.GetComponent<Rigidbody>(), clone.GetComponent<Collider>()!.AttachedRigidbody);
        // The mask admits layer 8 alone. The buffer has room for two, so a clone registered twice
        // would show up as a count of 2.
        Assert.Equal(1, PhysicsQueries.OverlapSphere(new Vector3(3, 1, 0), 0.1f, new Collider[2], 1 << 8));
    }

    private sealed class Walker : Behaviour
    {
        public Move How { get; set; }

        protected override void OnFixedUpdate()
        {
            // A distance for this step at 3 units a second, used by the cases that move by an
            // offset. The Velocity case sets the speed itself and keeps Y, so falling is not
            // cancelled.
            var step = new Vector3(3f * global::Engine.Core.Time.DeltaTime, 0, 0);
            var rb = GetComponent<Rigidbody>()!;
            switch (How)
            {
                case Move.Velocity:
                    // Floors rub off sliding speed, so a driven body sets its speed every step.
                    rb.Velocity = new Vector3(3, rb.Velocity.Y, 0);
                    break;
                case Move.Transform:
                    Transform.Translate(step);
                    break;
                case Move.MovePosition:
                    rb.MovePosition(rb.Position + step);
                    break;
                case Move.Position:
                    rb.Position += step;
                    break;
            }
        }
    }
}

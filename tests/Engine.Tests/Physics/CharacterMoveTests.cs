/*
 * Checks PhysicsQueries.Move, which shifts a character at once, stops or slides it at solids and
 * returns the displacement it really made. World holds the host, a floor and the helpers that
 * build walls and walkers, and its Move makes the engine current before calling the query.
 * Positions change without a step, but trigger callbacks wait for the next one, so tests run
 * frames just where they need callbacks, agents or body simulation. Expected stops come from
 * geometry: the wall's near face minus the walker's reach.
 */
using System;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// The character move: whatever the frame time, a walker never ends up on the far side of a wall;
/// it slides along walls, climbs slopes, stops in corners, and still enters the triggers on its way.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class CharacterMoveTests
{
    /// <summary>
    /// The centre of the wall. Its near face is at 2.9, so a capsule of radius 0.3 stops at 2.6.
    /// </summary>
    private const float WallX = 3f;

    public static TheoryData<float, float, string> WalkIntoWall()
    {
        var data = new TheoryData<float, float, string>();
        // At a speed of 8, a frame of 1/3 s asks for a move of 2.67, over ten times the wall's
        // thickness of 0.2, while 1/144 s asks for just 0.056. Both extremes must end on the near
        // side.
        float[] frames = { 1f / 5f, 1f / 10f, 1f / 30f, 1f / 60f, 1f / 144f, 1f / 3f };
        float[] angles = { 0f, 30f, 60f, 85f };
        foreach (float f in frames)
        {
            foreach (float a in angles)
            {
                data.Add(f, a, "capsule");
            }
        }

        // The other shapes run at long frame times only, where jumping over the wall is most
        // likely.
        data.Add(1f / 3f, 0f, "sphere");
        data.Add(1f / 3f, 45f, "box");
        data.Add(1f / 5f, 0f, "box turned");
        return data;
    }

    [Theory]
    [MemberData(nameof(WalkIntoWall))]
    public void AWalkerPressingIntoAThinWallStaysOnItsSideAndSlidesAlongIt(float frameSeconds, float angle, string shape)
    {
        var world = new World(frameSeconds);
        world.Wall(WallX);
        var walker = world.Walker(shape, new Vector3(1.5f, 0f, 0f));
        float half = world.HalfWidth(walker);
        float speed = 8f;
        // The angle is measured from straight at the wall (+x) towards along it (+z).
        var dir = new Vector3(MathF.Cos(angle * MathF.PI / 180f), 0f, MathF.Sin(angle * MathF.PI / 180f));

        float lastZ = walker.Transform.Position.Z;
        // About two seconds, with two extra frames to cover what the cast cuts off. At 85 degrees
        // the walker nears the wall at only 8 * cos 85 = 0.7 a second, so the 1.1 units to a
        // capsule's stop take 1.6 s. A much shorter run would end before contact.
        for (int i = 0; i < (int)(2f / frameSeconds) + 2; i++)
        {
            world.Move(walker, dir * speed * world.Host.FrameSeconds);
            // Running a frame after each move also lets the ordinary physics step act on a walker
            // that is touching the wall.
            world.Host.RunFrames(1);
            var p = walker.Transform.Position;
            Assert.True(p.X <= WallX - 0.1f - half + 0.02f, $"frame {i}: x {p.X} is past the wall at {p}");
            // Resolving the contact may cost sideways progress but must not reverse it; 1e-4
            // allows for rounding.
            Assert.True(p.Z >= lastZ - 1e-4f, $"frame {i}: slid backwards along the wall, {lastZ} to {p.Z}");
            lastZ = p.Z;
        }

        var end = walker.Transform.Position;
        Assert.Equal(WallX - 0.1f - half, end.X, 1);
        // Walking straight at the wall has no sideways part to keep. At 30 degrees it is 8 * sin
        // 30 = 4 a second, so more than 1 is a loose lower limit.
        if (angle > 0f)
        {
            // Along the wall it keeps the part of the walk the wall does not stop.
            Assert.True(end.Z > 1f, $"z {end.Z}");
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 3f)]
    public void AWalkerStopsInACornerAndClimbsASlope(float frameSeconds)
    {
        var world = new World(frameSeconds);
        world.Wall(WallX);
        // Its near face is at z = 2, so a capsule in the corner ends at x = 2.6 and z = 1.7.
        PhysicsFixture.StaticBox("north wall", new Vector3(0f, 1.5f, 2.1f), new Vector3(20f, 3f, 0.2f));
        var corner = world.Walker("capsule", Vector3.Zero);
        // At 1/60 s each move is 0.1 long, so 40 of them make 4, or 2.83 along each axis, a little
        // more than the 2.6 needed. Fewer moves would stop short of the corner.
        for (int i = 0; i < 40; i++)
        {
            world.Move(corner, Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 6f * frameSeconds);
        }

        Assert.Equal(WallX - 0.1f - 0.3f, corner.Transform.Position.X, 2);
        Assert.Equal(2f - 0.3f, corner.Transform.Position.Z, 2);

        // A ramp rising 1 over 2 along -x: walking at it horizontally lifts the walker up its face.
        var foot = new Vector3(-3.5f, 0f, -5f);
        var head = new Vector3(-7.5f, 2f, -5f);
        var ramp = new SceneObject("ramp");
        // Points the ramp's local z axis up the slope, which is why the slope's length goes into
        // the z scale below.
        var slope = MathX.LookRotation(Vector3.Normalize(head - foot));
        ramp.Transform.Rotation = slope;
        // Lowers the centre by half the thickness along the ramp's own up direction, so that the
        // top face, not the middle of the slab, runs through foot and head.
        ramp.Transform.Position = (foot + head) * 0.5f - Vector3.Transform(Vector3.UnitY, slope) * 0.1f;
        ramp.Transform.LocalScale = new Vector3(3f, 0.2f, Vector3.Distance(foot, head));
        ramp.AddComponent<BoxCollider>();
        var climber = world.Walker("capsule", new Vector3(-2.5f, 0f, -5f));
        float startY = climber.Transform.Position.Y;
        // About 1.5 s at 2 units a second is 3 units, from x = -2.5 to -5.5 when nothing slows it.
        // The ramp starts at -3.5, so the last 2 units would lift it by about 1, and the checks
        // ask for half of that.
        for (int i = 0; i < (int)(1.5f / frameSeconds) + 1; i++)
        {
            // The request has no upward part and no frame runs, so the height gained comes from
            // the move itself.
            world.Move(climber, new Vector3(-2f * frameSeconds, 0f, 0f));
        }

        Assert.True(climber.Transform.Position.Y > startY + 0.5f, $"y {climber.Transform.Position.Y}");
        Assert.True(climber.Transform.Position.X < -4.5f, $"x {climber.Transform.Position.X}");
    }

    [Fact]
    public void AWalkerAlreadyInsideASolidIsNeverPushedDeeperAndCanWalkOut()
    {
        var world = new World(1f / 60f);
        // The front face is at z = -0.5. The sitter's capsule, centred at -0.55 with radius 0.3,
        // reaches 0.25 into it.
        PhysicsFixture.StaticBox("sofa", new Vector3(0f, 0.4f, 0f), new Vector3(2f, 0.8f, 1f));

        // Sits half in the sofa's front edge, as a seated figure does.
        var sitter = world.Walker("capsule", new Vector3(0f, 0f, -0.55f));
        var inside = sitter.Transform.Position;
        var moved = world.Move(sitter, new Vector3(0f, 0f, 0.2f));
        // A move out of the sofa, with negative z, would be accepted; any real progress inwards is
        // not.
        Assert.True(moved.Z <= 1e-4f, $"pushed deeper by {moved}");

        world.Move(sitter, new Vector3(0f, 0f, -1f));
        // Measured from the position before both moves, so it also shows that the first one left
        // the sitter where it was.
        Assert.Equal(inside.Z - 1f, sitter.Transform.Position.Z, 3);
    }

    [Fact]
    public void DynamicBodiesAreNotBlockedButKinematicSolidsAreAndADisabledMoverJustTranslates()
    {
        var world = new World(1f / 60f);
        var ball = PhysicsFixture.Ball("ball", new Vector3(2f, 0.9f, 0f), false, "dynamic");
        var crate = PhysicsFixture.Ball("crate", new Vector3(0f, 0.9f, 3f), false, "kinematic");
        var walker = world.Walker("capsule", Vector3.Zero);

        // The ball stands at x = 2, right in the path, yet the full 3 units are covered.
        Assert.Equal(3f, world.Move(walker, new Vector3(3f, 0f, 0f)).X, 4);
        Assert.NotNull(ball);

        // Heads from x = 3 straight for the crate at z = 3. The full distance would be 3 * sqrt(2)
        // = 4.24, so a length under 4.2 shows that it was cut short.
        var moved = world.Move(walker, new Vector3(-3f, 0f, 3f));
        // 0.8 is the crate's radius of 0.5 plus the capsule's 0.3, so the surfaces may touch but
        // not overlap.
        Assert.True(Vector3.Distance(walker.Transform.Position, crate.Transform.Position) >= 0.8f - 1e-3f);
        Assert.True(moved.Length() < 4.2f);

        // Without an enabled collider there is nothing to sweep, so the request is applied and
        // returned exactly.
        walker.GetComponent<CapsuleCollider>()!.Enabled = false;
        var before = walker.Transform.Position;
        Assert.Equal(new Vector3(0f, 0f, 5f), world.Move(walker, new Vector3(0f, 0f, 5f)));
        Assert.Equal(before + new Vector3(0f, 0f, 5f), walker.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATriggerCrossedWithinOneMoveReportsEnterThenExitAtTheNextStep(bool triggerWalker)
    {
        // Built here and not inside World, because this test also needs the fixture's log, journal
        // and frame stepping on the same host.
        var fx = new PhysicsFixture();
        var world = new World(fx);
        var gate = PhysicsFixture.StaticBox("gate", new Vector3(2f, 1f, 0f), new Vector3(0.1f, 2f, 4f), trigger: true);
        var inside = PhysicsFixture.StaticBox("room", new Vector3(6f, 1f, 0f), new Vector3(2f, 2f, 4f), trigger: true);
        var walker = world.Walker("capsule", Vector3.Zero);
        if (triggerWalker)
        {
            // A kinematic trigger character, as the AI walks: walls still block it, triggers still see it.
            walker.GetComponent<CapsuleCollider>()!.IsTrigger = true;
            var rb = walker.GetComponent<Rigidbody>()!;
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }

        var log = fx.Log(walker, "W");
        fx.Log(gate, "G");
        fx.Frames(1);
        // Drops the entries of the starting contacts, so that the journal holds just what the move
        // causes.
        fx.Journal.Clear();

        // Carries the walker from x = 0 to 4, right across the gate, which spans 1.95 to 2.05.
        // Neither end touches it, so only the path between them can reveal the crossing. The room
        // starts at 5 and is not reached.
        world.Move(walker, new Vector3(4f, 0f, 0f));
        // Callbacks are not raised from inside Move; they are held until the next step.
        Assert.Empty(fx.Journal);
        fx.Frames(1);
        // The gate is older than the walker, so its side hears each call first.
        Assert.Equal(new[] { "G:TriggerEnter:W:Player", "W:TriggerEnter:gate:Untagged", "G:TriggerExit:W:Player", "W:TriggerExit:gate:Untagged" },
            fx.Journal.FindAll(l => l.Contains("gate") || l.StartsWith("G:", StringComparison.Ordinal)));

        // Ending the move inside a volume is an ordinary enter, then stays.
        fx.Journal.Clear();
        // Ends at x = 6, the middle of the room. The first step reports the enter and the second
        // the stay.
        world.Move(walker, new Vector3(2f, 0f, 0f));
        fx.Frames(2);
        Assert.Equal(new[] { "W:TriggerEnter:room:Untagged", "W:TriggerStay:room:Untagged" }, fx.Journal.FindAll(l => l.Contains(":room:")));
        Assert.NotNull(inside);
        Assert.NotNull(log);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 3f)]
    public void APathAgentWithoutAGraphHeadsStraightForItsGoalButNotThroughAWall(float frameSeconds)
    {
        var world = new World(frameSeconds);
        world.Wall(WallX);
        var walker = world.Walker("capsule", Vector3.Zero);
        var body = walker.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        body.UseGravity = false;
        var agent = walker.AddComponent<Engine.Navigation.PathAgent>();
        agent.MaxSpeed = 6f;
        agent.HorizontalOnly = true;
        // Lies behind the wall, which is 80 long, so the agent can only press against it. The
        // height equals the capsule's centre.
        agent.Destination = new Vector3(8f, 0.9f, 1f);
        for (int i = 0; i < (int)(3f / frameSeconds); i++)
        {
            world.Host.RunFrames(1);
            // Checked in each frame, so slipping through and coming back would be caught too.
            Assert.True(walker.Transform.Position.X <= WallX - 0.1f - 0.3f + 0.01f, $"through the wall to {walker.Transform.Position}");
        }

        Assert.Equal(WallX - 0.1f - 0.3f, walker.Transform.Position.X, 2);
    }

    [Fact]
    public void MovesAllocateNothing()
    {
        var world = new World(1f / 60f);
        world.Wall(WallX);
        PhysicsFixture.StaticBox("gate", new Vector3(1f, 1f, 0f), new Vector3(0.1f, 2f, 40f), trigger: true);
        for (int i = 0; i < 30; i++)
        {
            PhysicsFixture.StaticBox("crate" + i, new Vector3(-10f + i, 0.5f, 6f), new Vector3(0.5f, 1f, 0.5f));
        }

        var walker = world.Walker("capsule", Vector3.Zero);
        float t = 0f;
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                t += 0.05f;
                // Turning by 0.05 radians for each 0.3 travelled traces a circle of radius 0.3 /
                // 0.05 = 6 in open space. That leads the walker across the gate, into the wall and
                // towards the row of crates.
                world.Move(walker, new Vector3(MathF.Cos(t), 0f, MathF.Sin(t)) * 0.3f);
                world.Host.RunFrames(1);
            }
        }

        // Warms up first, so that one-time costs such as growing buffers are not measured. 200
        // frames turn through 10 radians, more than one full circle, so the parts of the route
        // have been visited before counting starts.
        Walk(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// At speed 300 a step of 0.02 s covers 6 units, and at 80 it covers 1.6, while the floor is
    /// 0.05 thick and the small sphere 0.06 across.
    /// </summary>
    [Theory]
    [InlineData("sphere", 300f)]
    [InlineData("small sphere", 80f)]
    [InlineData("box", 300f)]
    public void AFastFallingBodyLandsOnAThinFloor(string shape, float speed)
    {
        var fx = new PhysicsFixture();
        PhysicsFixture.StaticBox("floor", new Vector3(0f, -0.025f, 0f), new Vector3(10f, 0.05f, 10f));
        var o = new SceneObject(shape);
        o.Transform.Position = new Vector3(0f, 40f, 0f);
        float rest;
        if (shape == "box")
        {
            o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.3f, 0.6f);
            // Half of the box's height of 0.3; for the spheres the rest height is the radius.
            rest = 0.15f;
        }
        else
        {
            rest = shape == "sphere" ? 0.3f : 0.03f;
            o.AddComponent<SphereCollider>().Radius = rest;
        }

        o.AddComponent<Rigidbody>().Velocity = new Vector3(0f, -speed, 0f);
        fx.Frames(100);
        Assert.Equal(rest, o.Transform.Position.Y, 2);
    }

    private sealed class World
    {
        public World(float frameSeconds)
            : this(new PhysicsFixture())
        {
            // Runs after the other constructor has made the host. Passing a fixture directly keeps
            // that fixture's own frame time.
            Host.FrameSeconds = frameSeconds;
        }

        public World(PhysicsFixture fx)
        {
            Host = fx.Host;
            // The top is at y = 0, the height that feet positions refer to. StaticBox is static
            // and builds in the current engine, so the fixture has to exist first.
            PhysicsFixture.StaticBox("floor", new Vector3(0f, -0.1f, 0f), new Vector3(80f, 0.2f, 80f));
        }

        public HeadlessHost Host { get; }

        public GameEngine Engine => Host.Engine;

        /// <summary>A wall 0.2 thick whose near face is at x = <paramref name="x"/> - 0.1.</summary>
        public void Wall(float x) => PhysicsFixture.StaticBox("wall", new Vector3(x, 1.5f, 0f), new Vector3(0.2f, 3f, 80f));

        public SceneObject Walker(string shape, Vector3 feet)
        {
            if (shape == "capsule")
            {
                return PhysicsFixture.Character("W", feet);
            }

            var o = new SceneObject("W") { Layer = 8 };
            // Every shape has its centre 0.9 above the feet, as the capsule has. The sphere and
            // the boxes are smaller, so they hang above the floor and depend on gravity being off
            // to stay at that height.
            o.Transform.Position = feet + new Vector3(0f, 0.9f, 0f);
            if (shape == "sphere")
            {
                o.AddComponent<SphereCollider>().Radius = 0.4f;
            }
            else
            {
                o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 0.8f);
                if (shape == "box turned")
                {
                    o.Transform.Rotation = MathX.Euler(0f, 45f, 0f);
                }
            }

            o.AddComponent<Rigidbody>().UseGravity = false;
            return o;
        }

        /// <summary>How far the walker reaches along +x from its centre.</summary>
        public float HalfWidth(SceneObject walker)
        {
            var c = walker.GetComponent<Collider>()!;
            // A box turned by 45 degrees meets the wall with a corner, 0.4 * sqrt(2) = 0.57 from
            // its centre, and so stops at 2.33 instead of 2.5. The exact comparison works because
            // an upright walker's rotation is never set.
            return c switch
            {
                CapsuleCollider cap => cap.Radius,
                SphereCollider s => s.Radius,
                _ => walker.Transform.Rotation == Quaternion.Identity ? 0.4f : 0.4f * MathF.Sqrt(2f),
            };
        }

        public Vector3 Move(SceneObject walker, Vector3 delta)
        {
            // PhysicsQueries is static and works on the current engine, so this has to come before
            // the call.
            Engine.MakeCurrent();
            return PhysicsQueries.Move(walker.GetComponent<Collider>()!, delta);
        }
    }
}

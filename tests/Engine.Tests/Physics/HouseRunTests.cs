/*
 * Runs a complete scene for thousands of steps and judges it by counters that its own behaviours
 * keep. House creates the host and then the scene; the tests only advance the host and read the
 * results. Patroller moves itself and counts arrivals, crossings and touches, HunterScan finds and
 * follows it through physics queries, and DoorCounter counts passes through the doorway. The same
 * event is often counted on two sides, so the checks compare those counts with each other.
 */
using System;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// A small house run headless for 10,000 frames: a floor inside four walls, a flight of stairs up
/// to a landing, a doorway trigger, a walking character that patrols from the hall up to the
/// landing and back, and a kinematic trigger hunter that scans for it and follows it.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class HouseRunTests
{
    /// <summary>
    /// Layers are bit positions in query masks: 1 &lt;&lt; 6 lets the walker's probes see the
    /// stairs alone, and 1 &lt;&lt; 8 lets the hunter's scan see the walker alone.
    /// </summary>
    private const int StairLayer = 6;
    private const int BabyLayer = 8;

    [Fact]
    public void TenThousandFramesGiveTheExpectedContactsAndArrivalsWithoutAllocating()
    {
        var run = new House();
        // Start-up work and first-time allocations fall into these frames, outside the measured
        // stretch.
        run.Host.RunFrames(200);
        // Counts only what this thread allocates; garbage collections do not lower the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.RunFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        run.Host.RunFrames(10_000 - 1200);

        var walker = run.Walker;
        Assert.Equal(0, allocated);
        Assert.False(run.Host.Engine.Log.Contains(global::Engine.Diagnostics.LogLevel.Exception, string.Empty));

        // 10,000 frames at 2 units/s cover about 400 units: 23 legs of 17 units, at least.
        Assert.InRange(walker.Arrivals, 22, 24);
        // Legs alternate and the first one leads up, so 23 arrivals mean 11 or 12 at the top.
        Assert.InRange(walker.TopArrivals, walker.Arrivals / 2, (walker.Arrivals + 1) / 2);
        Assert.InRange(walker.LowestFeet, -0.01f, 0.01f);
        Assert.InRange(walker.MaxSideways, 0f, 0.001f);

        // Every pass through the doorway is exactly one enter and one exit.
        Assert.True(walker.DoorCrossings >= 20);
        Assert.Equal(walker.DoorCrossings, run.Door.PlayerEnters);
        // The difference is 1 when the run ends with the walker in the doorway.
        Assert.InRange(run.Door.PlayerEnters - run.Door.PlayerExits, 0, 1);
        Assert.Equal(0, run.Door.PlayerEnters - run.Door.PlayerExits - (run.Door.Inside ? 1 : 0));

        // The hunter saw the walker, caught up with it on contact, and every contact ended once.
        var hunter = run.Hunter;
        Assert.True(hunter.Detections >= 2, $"detections {hunter.Detections}");
        Assert.True(hunter.Touches.Enters >= 10, $"touches {hunter.Touches.Enters}");
        Assert.InRange(hunter.Touches.Enters - hunter.Touches.Exits, 0, 1);
        // Both sides of each contact must have been told.
        Assert.Equal(hunter.Touches.Enters, walker.HunterTouches.Enters);

        // The walker rests on floor, stairs or landing the whole way: floor contacts never flicker.
        Assert.InRange(walker.FloorTouches.Enters - walker.FloorTouches.Exits, 0, 1);
        // Allows one floor enter per leg and one for the start. A walker that bounced or jittered
        // on the floor would exceed this.
        Assert.True(walker.FloorTouches.Enters <= walker.Arrivals + 1, $"floor enters {walker.FloorTouches.Enters}");
    }

    [Fact]
    public void TheSameRunTwiceEndsTheSame()
    {
        // The first house finishes its frames before the second is built, so the two never take
        // turns.
        var a = new House();
        a.Host.RunFrames(3000);
        var b = new House();
        b.Host.RunFrames(3000);

        // Positions are compared without a tolerance: the same seed and step must repeat the run
        // exactly.
        Assert.Equal(a.Walker.Transform.Position, b.Walker.Transform.Position);
        Assert.Equal(a.Hunter.Transform.Position, b.Hunter.Transform.Position);
        Assert.Equal(a.Hunter.Touches.Enters, b.Hunter.Touches.Enters);
        Assert.Equal(a.Door.PlayerEnters, b.Door.PlayerEnters);
    }

    private sealed class House
    {
        public House()
        {
            // The frame time equals the fixed step, so each frame runs one physics step. The host
            // is made first because the objects below are not handed an engine.
            Host = new HeadlessHost(new EngineOptions { Seed = 1, FixedDeltaTime = 0.02f, LogEnabled = false }, 1f / 50f);
            // Keeps log entries although logging is off; the check for exceptions reads them.
            Host.Engine.Log.CaptureWhileDisabled = true;
            // The floor's top is at y 0 and it spans x -6 to 15, where the inner faces of the
            // walls stand.
            Box("floor", new Vector3(4.5f, -0.1f, 0), new Vector3(21, 0.2f, 6));
            Box("wall west", new Vector3(-6.1f, 1.5f, 0), new Vector3(0.2f, 3, 6));
            Box("wall east", new Vector3(15.1f, 1.5f, 0), new Vector3(0.2f, 3, 6));
            Box("wall south", new Vector3(4.5f, 1.5f, -3.1f), new Vector3(21, 3, 0.2f));
            Box("wall north", new Vector3(4.5f, 1.5f, 3.1f), new Vector3(21, 3, 0.2f));
            for (int k = 0; k < 10; k++)
            {
                // Each step stands on the floor and is 0.15 higher than the last. The tenth
                // reaches 1.5 and ends at x 8, where the landing begins at the same height.
                float top = 0.15f * (k + 1);
                Box("step" + k, new Vector3(4.2f + 0.4f * k, top / 2, 0), new Vector3(0.4f, top, 2), StairLayer);
            }

            Box("landing", new Vector3(11, 0.75f, 0), new Vector3(6, 1.5f, 2));
            Box("upper floor", new Vector3(11, 1.4f, 2.5f), new Vector3(8, 0.2f, 1));

            // As wide as the hall, so the walker cannot get past without touching it.
            var door = Box("doorway", new Vector3(0, 1, 0), new Vector3(0.2f, 2, 6));
            door.GetComponent<BoxCollider>()!.IsTrigger = true;
            Door = door.AddComponent<DoorCounter>();

            var baby = new SceneObject("baby") { Layer = BabyLayer, Tag = "Player" };
            baby.Transform.Position = new Vector3(-4, 0.9f, 0);
            var cap = baby.AddComponent<CapsuleCollider>();
            cap.Radius = 0.3f;
            cap.Height = 1.8f;
            // Keeps the capsule upright; the walker takes its feet to be 0.9 below its centre,
            // which holds only while it stands straight.
            baby.AddComponent<Rigidbody>().FreezeRotation = true;
            Walker = baby.AddComponent<Patroller>();

            var monster = new SceneObject("monster") { Layer = 7, Tag = "Enemy" };
            monster.Transform.Position = new Vector3(-2, 0.9f, -2.5f);
            var mcap = monster.AddComponent<CapsuleCollider>();
            mcap.Radius = 0.4f;
            mcap.Height = 1.8f;
            // As a trigger the hunter reports touches but does not push the walker off its line.
            mcap.IsTrigger = true;
            var mrb = monster.AddComponent<Rigidbody>();
            mrb.IsKinematic = true;
            mrb.UseGravity = false;
            Hunter = monster.AddComponent<HunterScan>();
        }

        public HeadlessHost Host { get; }

        public Patroller Walker { get; }

        public HunterScan Hunter { get; }

        public DoorCounter Door { get; }

        private static SceneObject Box(string name, Vector3 center, Vector3 size, int layer = 0)
            => PhysicsFixture.StaticBox(name, center, size, layer);
    }

    /// <summary>
    /// Used through public fields, so that Enters++ changes the stored struct; a property would
    /// hand out a copy.
    /// </summary>
    private struct Tally
    {
        public int Enters;
        public int Exits;
    }

    /// <summary>Walks by transform between the hall and the landing, lifting itself up stairs with two probes.</summary>
    private sealed class Patroller : Behaviour
    {
        private const float Speed = 2f;
        /// <summary>
        /// The end of the patrol being walked to. Its sign tells which one: 13 is on the landing,
        /// -4 in the hall.
        /// </summary>
        private float _target = 13f;
        /// <summary>
        /// Equals the starting x, so the first step does not count as a crossing.
        /// </summary>
        private float _lastX = -4f;
        private Rigidbody _body = null!;

        public int Arrivals { get; private set; }

        public int TopArrivals { get; private set; }

        public int DoorCrossings { get; private set; }

        /// <summary>
        /// Starts at infinity so that the first sample replaces it.
        /// </summary>
        public float LowestFeet { get; private set; } = float.PositiveInfinity;

        public float MaxSideways { get; private set; }

        public Tally FloorTouches;

        public Tally HunterTouches;

        protected override void OnStart() => _body = GetComponent<Rigidbody>()!;

        protected override void OnUpdate()
        {
            var p = Transform.Position;
            float dir = MathF.Sign(_target - p.X);
            Transform.Translate(new Vector3(dir * Speed * Time.DeltaTime, 0, 0));
            p = Transform.Position;
            // A frame covers 0.04 units and this window is 0.1 wide, so the walker cannot step
            // over it.
            if (MathF.Abs(_target - p.X) < 0.05f)
            {
                Arrivals++;
                // Standing on the landing puts the centre at 1.5 + 0.9 = 2.4; the limit leaves
                // 0.05 of slack and rejects an arrival at floor level.
                if (_target > 0 && p.Y > 2.35f)
                {
                    TopArrivals++;
                }

                _target = _target > 0 ? -4f : 13f;
            }
        }

        protected override void OnFixedUpdate()
        {
            var p = Transform.Position;
            // A sample of exactly 0 is passed over and counted one step later: from -0.04 over 0
            // to 0.04 gives a single crossing.
            if (MathF.Sign(p.X) != MathF.Sign(_lastX) && p.X != 0f)
            {
                DoorCrossings++;
            }

            _lastX = p.X;
            float feet = p.Y - 0.9f;
            if (p.X < 4f || p.X > 8.4f)
            {
                // Off the stairs the feet sit on a floor: at 0 below and at 1.5 on the landing.
                LowestFeet = MathF.Min(LowestFeet, p.X < 4f ? feet : feet - 1.5f);
            }

            MaxSideways = MathF.Max(MaxSideways, MathF.Abs(p.Z));

            // Step climbing: a low probe that hits a stair and a high one that does not lift the body.
            var forward = new Vector3(MathF.Sign(_target - p.X), 0, 0);
            var lower = new Vector3(p.X, feet + 0.05f, p.Z);
            // The low ray starts 0.05 above the feet and reaches 0.1 beyond the radius. The high
            // one, at 0.35, clears the next two risers, at 0.15 and 0.30, but would hit a taller
            // wall of that layer.
            if (PhysicsQueries.Raycast(lower, forward, 0.4f, 1 << StairLayer)
                && !PhysicsQueries.Raycast(lower + new Vector3(0, 0.3f, 0), forward, 0.5f, 1 << StairLayer))
            {
                // 0.04 per step, so one riser takes about four steps.
                _body.Position += new Vector3(0, 2f * Time.DeltaTime, 0);
            }
        }

        protected override void OnCollisionEnter(Collision collision)
        {
            // Stairs and landing have other names, so climbing them ends the floor contact and
            // coming back starts a new one.
            if (collision.SceneObject.Name == "floor")
            {
                FloorTouches.Enters++;
            }
        }

        protected override void OnCollisionExit(Collision collision)
        {
            if (collision.SceneObject.Name == "floor")
            {
                FloorTouches.Exits++;
            }
        }

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("Enemy"))
            {
                HunterTouches.Enters++;
            }
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (other.CompareTag("Enemy"))
            {
                HunterTouches.Exits++;
            }
        }
    }

    /// <summary>Scans for babies ten times a second and follows the first it finds until it is 4 units away.</summary>
    private sealed class HunterScan : Behaviour
    {
        /// <summary>
        /// Reused by every scan, which keeps the allocation check at zero.
        /// </summary>
        private readonly Collider[] _found = new Collider[2];
        private float _dt;
        private float _patrolZ = 2.5f;
        private Transform? _target;
        private Rigidbody _body = null!;

        public int Detections { get; private set; }

        public Tally Touches;

        protected override void OnStart() => _body = GetComponent<Rigidbody>()!;

        protected override void OnUpdate()
        {
            _dt += Time.DeltaTime;
            // Takes at least five frames of 0.02 s; whatever exceeds the limit is dropped.
            if (_dt <= 0.1f)
            {
                return;
            }

            _dt = 0f;
            var p = Transform.Position;
            if (_target is not null)
            {
                // Finding takes a radius of 3 and losing a distance over 4; the gap stops the
                // target from flickering at the edge.
                if (Vector3.Distance(p, _target.Position) > 4f)
                {
                    _target = null;
                }

                return;
            }

            if (PhysicsQueries.OverlapSphere(p, 3f, _found, 1 << BabyLayer) > 0)
            {
                // Counted once per pursuit, as a scan with a target returns earlier.
                Detections++;
                _target = _found[0].Transform;
            }
        }

        protected override void OnFixedUpdate()
        {
            var p = Transform.Position;
            // Keeps its own height, so it follows in the plane only and stays below when the
            // walker climbs. Without a target it goes back and forth at x -2.
            var goal = _target is not null ? new Vector3(_target.Position.X, p.Y, _target.Position.Z) : new Vector3(-2, p.Y, _patrolZ);
            var to = goal - p;
            // 1.5 units/s against the walker's 2, so the walker can draw away and be found again
            // later.
            float step = 1.5f * Time.DeltaTime;
            // Landing on the goal avoids overshooting, and a zero distance never reaches
            // Normalize, which would give NaN.
            if (to.Length() <= step)
            {
                _body.MovePosition(goal);
                if (_target is null)
                {
                    _patrolZ = -_patrolZ;
                }

                return;
            }

            _body.MovePosition(p + Vector3.Normalize(to) * step);
        }

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("Player"))
            {
                Touches.Enters++;
            }
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (other.CompareTag("Player"))
            {
                Touches.Exits++;
            }
        }
    }

    /// <summary>Counts the characters inside the doorway, reading their tags as they come and go.</summary>
    private sealed class DoorCounter : Behaviour
    {
        public int PlayerEnters { get; private set; }

        public int PlayerExits { get; private set; }

        /// <summary>
        /// Holds for a single character, since it compares totals and not who is inside.
        /// </summary>
        public bool Inside => PlayerEnters > PlayerExits;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("Player"))
            {
                PlayerEnters++;
            }
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (other.CompareTag("Player"))
            {
                PlayerExits++;
            }
        }
    }
}

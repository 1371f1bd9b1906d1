using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine.Coroutines;
using Engine.Hosting;
using Engine.Mathx;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Navigation;

/// <summary>
/// A two-storey house built from boxes in a scene: a wanderer walks between the storeys over the
/// stair, resting at each spot; a hunter chases it and is sent home at each touch; a trigger at the
/// top of the stair counts who passes.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class HouseSceneTests
{
    private const float ContactDistance = 0.5f;

    private static readonly Vector3[] Route =
    {
        new(8f, 0f, 1f),
        new(8f, 3f, 8f),
        new(2f, 0f, 0.5f),
        new(3f, 3f, 9.5f),
    };

    private static readonly Vector3 HunterHome = new(9.5f, 0f, 9.5f);

    private readonly HeadlessHost _host = new();

    private static SceneObject Box(string name, Transform parent, Vector3 center, Vector3 size, NavAreaKind? kind, Quaternion? rotation = null)
    {
        var box = new SceneObject(name, parent);
        box.Transform.Position = center;
        box.Transform.Rotation = rotation ?? Quaternion.Identity;
        box.Transform.LocalScale = size;
        box.AddComponent<BoxCollider>();
        if (kind is { } k)
        {
            box.AddComponent<NavArea>().Kind = k;
        }

        return box;
    }

    private static void BuildHouse()
    {
        var map = new SceneObject("house");
        var root = map.Transform;
        Box("ground", root, new Vector3(5f, -0.1f, 5f), new Vector3(10f, 0.2f, 10f), NavAreaKind.Floor);
        Box("upper", root, new Vector3(5f, 2.9f, 8f), new Vector3(10f, 0.2f, 4f), NavAreaKind.Floor);
        Box("wall south", root, new Vector3(5f, 1.4f, 1f), new Vector3(0.2f, 2.8f, 2f), NavAreaKind.Obstacle);
        Box("wall north", root, new Vector3(5f, 1.4f, 4.5f), new Vector3(0.2f, 2.8f, 3f), NavAreaKind.Obstacle);

        // The stair: a slab whose top face runs from (1, 0, 1.5) up to (1, 3, 6).
        var bottom = new Vector3(1f, 0f, 1.5f);
        var top = new Vector3(1f, 3f, 6f);
        var slope = MathX.LookRotation(Vector3.Normalize(top - bottom));
        var up = Vector3.Transform(Vector3.UnitY, slope);
        Box("stair", root, (bottom + top) * 0.5f - up * 0.05f, new Vector3(1.5f, 0.1f, Vector3.Distance(bottom, top)), NavAreaKind.Ramp, slope);

        var gate = Box("stair top", root, new Vector3(2.5f, 3.5f, 6.5f), new Vector3(5f, 1f, 1f), null);
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        gate.AddComponent<Gate>();

        map.AddComponent<NavSurface>();
    }

    private static T Character<T>(string name, Vector3 at, float speed)
        where T : PathAgent, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        obj.AddComponent<SphereCollider>().Center = new Vector3(0f, 0.5f, 0f);
        obj.GetComponent<SphereCollider>()!.Radius = 0.25f;
        var agent = obj.AddComponent<T>();
        agent.MaxSpeed = speed;
        return agent;
    }

    [Fact]
    public void TenThousandFramesOfWanderingAndChasingGiveTheExpectedArrivals()
    {
        var engine = _host.Engine;
        engine.Scenes.Register(0, "house", BuildHouse);
        engine.Scenes.LoadScene(0);
        _host.RunFrames(1);

        var wanderer = Character<Wanderer>("wanderer", Route[0], 3f);
        var hunter = Character<Hunter>("hunter", HunterHome, 2.5f);
        hunter.Prey = wanderer;
        var gate = engine.Scenes.FindFirst<Gate>()!;
        wanderer.Destination = Route[1];
        wanderer.Leg = 1;

        for (int frame = 0; frame < 10_000; frame++)
        {
            _host.RunFrames(1);
            AssertOnTheGround(wanderer.Transform.Position);
            AssertOnTheGround(hunter.Transform.Position);
        }

        // Each leg of the route changes storey, so it climbs or descends the stair and passes the gate once.
        int legs = wanderer.Arrivals.Count;
        Assert.InRange(legs, 20, 40);
        for (int i = 0; i < legs; i++)
        {
            var (asked, at) = wanderer.Arrivals[i];
            Assert.Equal(Route[(i + 1) % Route.Length], asked);
            Assert.True(MathF.Sqrt((asked.X - at.X) * (asked.X - at.X) + (asked.Z - at.Z) * (asked.Z - at.Z)) <= wanderer.StoppingDistance + 1e-3f, $"leg {i} ended at {at}");
            Assert.Equal(asked.Y, at.Y, 2);
        }

        Assert.InRange(gate.Count("wanderer"), legs, legs + 1);

        // The hunter arrives only by touching its prey, and is sent home each time.
        Assert.NotEmpty(hunter.Touches);
        Assert.All(hunter.Touches, d => Assert.True(d < ContactDistance, $"touched from {d} m"));
    }

    // Never inside a wall; never below the ground floor or above the upper one; between storeys only on
    // the stair; on the upper storey only over it (corners may be cut by about the agents' 0.2 m radius).
    private static void AssertOnTheGround(Vector3 p)
    {
        const float radius = 0.2f;
        bool inWall = p.X > 4.9f && p.X < 5.1f && p.Z < 6f && (p.Z < 2f || p.Z > 3f) && p.Y < 2.8f;
        bool overStair = p.X >= 0.25f - radius && p.X <= 1.75f + radius && p.Z >= 1.5f - radius && p.Z <= 6f + radius;
        float slope = 3f * Math.Clamp((p.Z - 1.5f) / 4.5f, 0f, 1f);
        Assert.False(inWall, $"inside a wall at {p}");
        Assert.InRange(p.Y, -1e-3f, 3f + 1e-3f);
        if (p.Y > 0.3f && p.Y < 2.7f)
        {
            Assert.True(overStair && MathF.Abs(p.Y - slope) < 0.3f, $"between storeys off the stair at {p}");
        }

        if (p.Y >= 2.7f)
        {
            Assert.True(overStair || p.Z >= 6f - radius, $"on the upper storey off its floor at {p}");
        }
    }

    private sealed class Wanderer : PathAgent
    {
        public int Leg { get; set; }

        public List<(Vector3 Asked, Vector3 At)> Arrivals { get; } = new();

        protected override void OnTargetReached()
        {
            Arrivals.Add((Destination, Transform.Position));
            CanMove = false;
            StartRoutine(RestThenGo());
        }

        private IEnumerator RestThenGo()
        {
            yield return new WaitSeconds(1f);
            Leg = (Leg + 1) % Route.Length;
            Destination = Route[Leg];
            CanMove = true;
        }
    }

    private sealed class Hunter : PathAgent
    {
        public PathAgent? Prey { get; set; }

        public List<float> Touches { get; } = new();

        protected override void OnUpdate()
        {
            // Follows its prey's current position every frame.
            Destination = Prey!.Transform.Position;
            base.OnUpdate();
        }

        protected override void OnTargetReached()
        {
            Touches.Add(Vector3.Distance(Transform.Position, Prey!.Transform.Position));
            Warp(HunterHome);
        }
    }

    private sealed class Gate : Behaviour
    {
        private readonly Dictionary<string, int> _counts = new();

        public int Count(string name) => _counts.TryGetValue(name, out int n) ? n : 0;

        protected override void OnTriggerEnter(Collider other) => _counts[other.Name] = Count(other.Name) + 1;
    }
}

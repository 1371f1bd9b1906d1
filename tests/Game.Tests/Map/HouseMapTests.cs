/*
 * Loads the house map into a fresh headless engine for each test, since xUnit builds a new
 * instance of the class per test, and checks that the level can be played. The constructor fills
 * the shared host, map controller and navigation graph, which the tests then use in two ways. Some
 * query the loaded data directly, through points, walks, rays and doors. Others build a body in
 * the scene, let the host simulate some seconds and look at where it ended up. The small
 * behaviours at the end of the class drive or observe those bodies.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.Maps;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Xunit;

namespace Game.Tests.Map;

/// <summary>"map1" loaded on a headless engine: its map data, its navigation graph and its volumes.</summary>
[Collection(EngineCollection.Name)]
public sealed class HouseMapTests
{
    private readonly HeadlessHost _host = new();
    private readonly MapController _map;
    private readonly NavGraph _graph;

    /// <summary>
    /// The order matters: the scene is registered before it is loaded by name, and frames run
    /// before the controller and graph are read from it.
    /// </summary>
    public HouseMapTests()
    {
        // The instance is static and outlives a test, so it is cleared to keep a controller from
        // an earlier test from being taken for this map's.
        MapController.Instance = null!;
        // Set before the load, because the invariants test later searches the log for errors
        // raised while loading.
        _host.Engine.Log.CaptureWhileDisabled = true;
        HouseMap.Register(_host.Engine);
        _host.Engine.Scenes.LoadScene(HouseMap.Name);
        _host.RunFrames(2);
        _map = MapController.Instance;
        _graph = _host.Engine.Scenes.FindFirst<NavSurface>()!.Graph!;
    }

    /// <summary>
    /// Each spot is where the feet should come to rest, so its Y is the expected surface height: 0
    /// on the ground floor, 1.5 on the stair, 3 upstairs.
    /// </summary>
    public static IEnumerable<object[]> Probes() => new[]
    {
        new object[] { "origin", Vector3.Zero },
        new object[] { "kitchen", new Vector3(2f, 0f, 3f) },
        new object[] { "hall", new Vector3(-7f, 0f, 0f) },
        new object[] { "stair", new Vector3(-5.5f, 1.5f, -1.25f) },
        new object[] { "landing", new Vector3(-5.5f, 3f, 4f) },
        new object[] { "bedroom", new Vector3(2f, 3f, -3f) },
    };

    /// <summary>
    /// Pairs each point with a label such as "spawn 0" or "San 2", so that a failed assertion says
    /// which point is wrong.
    /// </summary>
    private IEnumerable<(string Name, Transform Point)> AllPoints()
    {
        yield return ("posPlayer", _map.posPlayer!);
        for (int i = 0; i < _map.pointSpawnPlayer.Count; i++)
        {
            yield return ($"spawn {i}", _map.pointSpawnPlayer[i]);
        }

        foreach (var group in _map.pointMaps)
        {
            for (int i = 0; i < group.tran.Count; i++)
            {
                yield return ($"{group.name} {i}", group.tran[i]);
            }
        }
    }

    [Fact]
    public void TheMapMeetsItsInvariantsAndReportsNothingWhenItLoads()
    {
        Assert.True(_map.Alive());
        Assert.Empty(_map.Validate());
        Assert.False(_host.Engine.Log.Contains(LogLevel.Error, "MapController"));
        Assert.NotNull(_map.posPlayer);
        Assert.True(_map.pointSpawnPlayer.Count >= 3);

        // The groups sit at the index of their kind: ground floor, upper floor, stair.
        Assert.Equal(3, _map.pointMaps.Count);
        // The enum value is used as a list index, so reordering either the groups or the enum
        // breaks this lookup.
        Assert.Equal(nameof(PointType.San), _map.pointMaps[(int)PointType.San].name);
        Assert.Equal(nameof(PointType.Tang1), _map.pointMaps[(int)PointType.Tang1].name);
        Assert.Equal(nameof(PointType.Tang2), _map.pointMaps[(int)PointType.Tang2].name);
        Assert.All(_map.pointMaps[(int)PointType.San].tran, t => Assert.Equal(0f, t.Position.Y));
        Assert.All(_map.pointMaps[(int)PointType.Tang1].tran, t => Assert.Equal(HouseMap.UpperFloor, t.Position.Y));
        // One point more than half a metre from both floors is enough; the other points of this
        // group may lie at any height.
        Assert.Contains(_map.pointMaps[(int)PointType.Tang2].tran, t => t.Position.Y > 0.5f && t.Position.Y < HouseMap.UpperFloor - 0.5f);
    }

    [Fact]
    public void EveryPointLiesOnTheGroundAndIsReachableFromTheOrigin()
    {
        // A buffer that FindPath requires; only the returned status is checked, so one list serves
        // all the calls.
        var path = new List<Vector3>();
        foreach (var (name, point) in AllPoints())
        {
            var p = point.Position;
            Assert.True(_graph.TryGetGroundHeight(p, out float ground), $"{name} at {p} is off the graph");
            Assert.True(System.MathF.Abs(ground - p.Y) < 0.05f, $"{name} at {p} floats above ground {ground}");
            Assert.True(_graph.FindPath(Vector3.Zero, p, path) == NavPathStatus.Complete, $"{name} at {p} cannot be reached");
            // The way back is asked for separately, because a complete path in one direction does
            // not prove one in the other.
            Assert.True(_graph.FindPath(p, Vector3.Zero, path) == NavPathStatus.Complete, $"the origin cannot be reached from {name}");
        }
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void ABodyDroppedOnAWalkableSpotLandsInALandingVolumeAndStaysOnTheSurface(string name, Vector3 spot)
    {
        var body = new SceneObject("jumper " + name) { Layer = 8 };
        // Starts 1.2 m above the surface, so the body has to fall into the volume instead of being
        // created on the floor.
        body.Transform.Position = spot + new Vector3(0f, 1.2f, 0f);
        body.AddComponent<Rigidbody>();
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1f;
        // With height 1 and centre 0.5 the capsule's bottom is at the transform's origin, which
        // lets the body's Y be compared with the spot's Y.
        capsule.Center = new Vector3(0f, 0.5f, 0f);
        var probe = body.AddComponent<LandingProbe>();
        _host.RunSeconds(1.5);

        Assert.True(probe.Entered > 0, $"no landing volume at {name}");
        // Falling through the floor or sliding down the stair would leave the body outside this
        // band.
        Assert.InRange(body.Transform.Position.Y, spot.Y - 0.15f, spot.Y + 0.15f);
    }

    [Fact]
    public void TheWalkToTheBedroomAboveTheOriginGoesByTheStair()
    {
        var above = new Vector3(4f, HouseMap.UpperFloor, -1f);
        // The points are close in a straight line, so the 20 to 30 m walk required next can only
        // come from a detour, not from a path through the ceiling.
        Assert.True(Vector3.Distance(Vector3.Zero, above) < 6f);
        Assert.InRange(_map.WalkDistance(Vector3.Zero, above), 20f, 30f);
        // The same spot on the ground floor is √(4² + 1²) ≈ 4.12 m away, so this range demands a
        // nearly straight walk.
        Assert.InRange(_map.WalkDistance(Vector3.Zero, new Vector3(4f, 0f, -1f)), 4f, 4.5f);
    }

    [Fact]
    public void TheOriginIsFloorTheWallsBlockTheCameraRayAndTheStairIsOnItsLayer()
    {
        // The last argument is a layer mask: 1 is the bit of layer 0 alone.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var floor, 2f, 1));
        Assert.Equal(0f, floor.Point.Y, 3);

        // The room wall, a half wall, lies north of the origin; nothing on the volume layer takes the camera's ray.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 0.3f, 0f), Vector3.UnitZ, out var wall, 5f, 1));
        Assert.Equal(0, wall.Collider!.SceneObject.Layer);
        // The wall's centre plane is at z = 1, so the ray from the south meets it half a thickness
        // earlier.
        float face = 1f - HouseMap.WallThickness * 0.5f;
        Assert.InRange(wall.Point.Z, face - 0.05f, face + 0.05f);

        // The ray runs from height 2.5 down to 0.5, and the mask holds only the stair layer, so no
        // floor can answer in its place.
        Assert.True(PhysicsQueries.Raycast(new Vector3(-5.5f, 2.5f, -1.25f), -Vector3.UnitY, out var stair, 2f, 1 << MapBuilder.StairLayer));
        Assert.Equal(1.5f, stair.Point.Y, 1);
    }

    [Fact]
    public void EveryDoorwayHasADoorWithTwoLeaves()
    {
        var doors = new List<Door>();
        _host.Engine.Scenes.FindAll(doors);
        // Five doorways on each storey.
        Assert.Equal(10, doors.Count);
        Assert.All(doors, d =>
        {
            Assert.NotNull(d.door1);
            Assert.NotNull(d.door2);
            Assert.Equal(MapBuilder.VolumeLayer, d.SceneObject.Layer);
        });
    }

    [Fact]
    public void AWandererSentFromPointToPointForTwoMinutesArrivesEverywhereOverBothStoreys()
    {
        var obj = new SceneObject("wanderer") { Layer = 7 };
        // Kinematic, so gravity and contacts do not move the body and its position comes from the
        // path agent.
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<SphereCollider>().Radius = 0.25f;
        var wanderer = obj.AddComponent<Wanderer>();
        wanderer.Map = _map;
        wanderer.MaxSpeed = 3f;
        wanderer.Destination = _map.RandomPointAi(PointType.San).Position;

        // At 3 m/s this allows 360 m, or about 20 legs of 18 m; asking for 15 leaves room for
        // slower or longer ones.
        _host.RunSeconds(120);

        // About 18 m between two points at 3 m/s: a stuck walk would leave far fewer arrivals.
        Assert.True(wanderer.Arrivals.Count >= 15, $"only {wanderer.Arrivals.Count} arrivals");
        Assert.Contains(wanderer.Arrivals, a => a.At.Y < 0.1f);
        Assert.Contains(wanderer.Arrivals, a => a.At.Y > HouseMap.UpperFloor - 0.1f);
        Assert.All(wanderer.Arrivals, a =>
        {
            // The stopping distance is checked on the horizontal plane only; height has its own,
            // tighter check below.
            var gap = a.At - a.Asked;
            Assert.True(System.MathF.Sqrt(gap.X * gap.X + gap.Z * gap.Z) <= wanderer.StoppingDistance + 0.01f, $"asked for {a.Asked}, stopped at {a.At}");
            Assert.InRange(a.At.Y, a.Asked.Y - 0.1f, a.Asked.Y + 0.1f);
        });
    }

    [Fact]
    public void ABodyPushedForwardUpTheStairReachesTheLanding()
    {
        var body = new SceneObject("climber") { Layer = 8 };
        body.Transform.Position = new Vector3(-5.5f, 0f, -5.2f);
        body.AddComponent<Rigidbody>();
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1f;
        capsule.Center = new Vector3(0f, 0.5f, 0f);
        body.AddComponent<Walker>().Velocity = new Vector3(0f, 0f, 2f);
        // Two metres a second for 6 s covers up to 12 m, while z = 2 is 7.2 m from the start,
        // leaving 2.4 s to spare.
        _host.RunSeconds(6);

        var p = body.Transform.Position;
        Assert.True(p.Z > 2f && p.Y > HouseMap.UpperFloor - 0.1f, $"stopped at {p}");
    }

    private sealed class LandingProbe : Behaviour
    {
        public int Entered { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Entered++;
    }

    private sealed class Wanderer : PathAgent
    {
        public MapController Map { get; set; } = null!;

        public List<(Vector3 Asked, Vector3 At)> Arrivals { get; } = new();

        protected override void OnTargetReached()
        {
            // Recorded before the next line replaces Destination; swapped, each arrival would be
            // paired with the following target.
            Arrivals.Add((Destination, Transform.Position));
            Destination = Map.RandomPointAi(PointType.San).Position;
        }
    }

    // Walks like the joystick does: moves its transform every frame and leaves the rest to physics.
    private sealed class Walker : Behaviour
    {
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// The velocity given is horizontal, so any height gained on the stair comes from physics
        /// pushing the capsule up.
        /// </summary>
        protected override void OnUpdate() => Transform.Position += Velocity * global::Engine.Core.Time.DeltaTime;
    }
}

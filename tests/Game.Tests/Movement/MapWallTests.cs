using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Maps;
using Engine.Objects;
using Engine.Physics;
using Engine.Scenes;
using Game.Tests.Characters;
using Xunit;

namespace Game.Tests.Movement;

/// <summary>
/// Every map scene, walked by the player's baby at its boosted speed through the real stick and
/// character: from each player spawn point and map point in eight directions, into every wall and
/// along it into the corners, at 5, 10, 30, 60 and 144 frames per second and at 60 with single
/// frames of 1/3 s. Between two frames its body never passes through a solid, and it never leaves
/// the map other than by falling into a fail volume of the map (the parkour water, the colour-run
/// pit), which only knocks it out.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class MapWallTests
{
    private const float WalkSeconds = 1f;

    public static TheoryData<string> Maps()
    {
        var data = new TheoryData<string>
        {
            HouseMap.Name, HouseCollectMap.Name, NightHouseMap.Name, CandyHouseMap.Name, ColorRunMap.Name,
        };
        foreach (string name in LavaMap.Names) data.Add(name);
        foreach (string name in PrankMaps.SceneNames) data.Add(name);
        for (int i = 0; i < PakourCourseMap.Count; i++) data.Add(PakourCourseMap.Name(i));
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void ThePlayerWalkingIntoEveryWallStaysInsideTheMapAtAnyFrameRate(string map)
    {
        // The map singletons of an earlier test's engine must not hand out its points.
        MapController.Instance = null!;
        LavaMapController.Instance = null!;
        MapColorRun.Instance = null!;
        var f = new CharacterFixture(arena: false);
        var engine = f.Host.Engine;
        HouseMap.Register(engine);
        HouseCollectMap.Register(engine);
        NightHouseMap.Register(engine);
        CandyHouseMap.Register(engine);
        ColorRunMap.Register(engine);
        LavaMap.Register(engine);
        PrankMaps.Register(engine);
        PakourCourseMap.Register(engine);
        engine.Scenes.LoadSceneAdditiveAsync(map);
        f.Host.RunFrames(2);
        var scene = engine.Scenes.GetSceneByName(map)!;

        // The lava keeps still and the prank rooms' guards stay put: the walls are under test here, not the modes.
        var lava = engine.Scenes.FindFirst<LavaWater>();
        if (lava is not null)
        {
            lava.Enabled = false;
        }

        var agents = new List<Engine.Navigation.PathAgent>();
        engine.Scenes.FindAll(agents);
        foreach (var agent in agents)
        {
            if (agent.SceneObject.Scene == scene)
            {
                agent.SceneObject.SetActive(false);
            }
        }

        var bounds = new MapBounds(scene);
        var starts = Starts();
        Assert.NotEmpty(starts);
        var baby = f.Player(CharactorType.baby, starts[0]);
        var walk = new Walk(f, baby, bounds);

        // Long frames everywhere; short ones, which cost many frames and step but little, from the spawn points.
        int spawns = Math.Min(starts.Count, SpawnCount());
        foreach (var (fps, longFrames, from) in new[] { (5, false, starts.Count), (10, false, starts.Count), (60, true, starts.Count), (30, false, spawns), (60, false, spawns), (144, false, spawns) })
        {
            for (int s = 0; s < from; s++)
            {
                for (int d = 0; d < 8; d++)
                {
                    walk.Run(starts[s], d * MathF.PI / 4f, fps, longFrames);
                }
            }
        }

        Assert.True(walk.Failures.Count == 0, $"{map}: {walk.Failures.Count} faults, first: {string.Join("; ", walk.Failures.GetRange(0, Math.Min(5, walk.Failures.Count)))}");
        // The parkour courses have no walls: the water around them is where a walk ends.
        Assert.True(walk.PressedWalls + walk.Falls > 0, "never held in a corner nor fell into the water");
    }

    // Player spawn points first, then the other places of the map.
    private static List<Vector3> Starts()
    {
        var starts = new List<Vector3>();
        var points = MapController.Instance;
        var lava = LavaMapController.Instance;
        var run = MapColorRun.Instance;
        if (points.Alive())
        {
            foreach (var t in points.pointSpawnPlayer) starts.Add(t.Position);
            if (points.posPlayer is { } p) starts.Add(p.Position);
            foreach (var group in points.pointMaps)
            {
                foreach (var t in group.tran) starts.Add(t.Position);
            }
        }
        else if (lava.Alive())
        {
            starts.Add(lava.pointPlayer.Position);
            foreach (var floor in lava.FloorUnit.floorUnits)
            {
                foreach (var t in floor.points) starts.Add(t.Position);
            }
        }
        else if (run.Alive())
        {
            starts.Add(run.player_point.Position);
            foreach (var t in run.posAIStart) starts.Add(t.Position);
        }

        return starts;
    }

    private static int SpawnCount()
    {
        var points = MapController.Instance;
        return points.Alive() ? Math.Max(1, points.pointSpawnPlayer.Count) : 1;
    }

    /// <summary>The extent of a map's colliders and the lowest top of its solids.</summary>
    private sealed class MapBounds
    {
        // A fall off a parkour bridge reaches the water 1.5 m down, and the water ends it.
        private const float FallRoom = 3f;

        public MapBounds(Scene scene)
        {
            var roots = new List<SceneObject>();
            scene.GetRootObjects(roots);
            var colliders = new List<Collider>();
            foreach (var root in roots) root.GetComponentsInChildren(colliders);
            Min = new Vector3(float.PositiveInfinity);
            Max = new Vector3(float.NegativeInfinity);
            LowestFloor = float.PositiveInfinity;
            foreach (var c in colliders)
            {
                Min = Vector3.Min(Min, c.BoundsMin);
                Max = Vector3.Max(Max, c.BoundsMax);
                if (!c.IsTrigger) LowestFloor = MathF.Min(LowestFloor, c.BoundsMax.Y);
            }
        }

        public Vector3 Min { get; }

        public Vector3 Max { get; }

        public float LowestFloor { get; }

        public bool Contains(Vector3 p)
            => p.X >= Min.X - 0.5f && p.X <= Max.X + 0.5f && p.Z >= Min.Z - 0.5f && p.Z <= Max.Z + 0.5f && p.Y >= LowestFloor - FallRoom;
    }

    /// <summary>One walk: the baby put on a point and pushed one way for <see cref="WalkSeconds"/>, watched every frame.</summary>
    private sealed class Walk
    {
        private readonly CharacterFixture _f;
        private readonly PlayerController _baby;
        private readonly MapBounds _bounds;

        public Walk(CharacterFixture f, PlayerController baby, MapBounds bounds)
        {
            _f = f;
            _baby = baby;
            _bounds = bounds;
        }

        public List<string> Failures { get; } = new();

        public int PressedWalls { get; private set; }

        public int Falls { get; private set; }

        public void Run(Vector3 start, float angle, int fps, bool longFrames)
        {
            _baby.SetInfor(CharactorType.baby, ControlType.Player, "Player", 8);
            _baby.PlayerInput.IncreaseSpeed();
            _baby.Transform.Position = start + new Vector3(0f, 0.05f, 0f);
            _baby.Rig.Velocity = Vector3.Zero;
            _f.Push(Vector2.Zero);
            _f.Host.FrameSeconds = 1f / 60f;
            _f.Host.RunFrames(1);

            var stick = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _f.Push(stick);
            int frames = (int)MathF.Ceiling(WalkSeconds * fps) - (longFrames ? 19 : 0);
            var last = Center();
            var lastFeet = _baby.Transform.Position;
            float still = 0f;
            for (int i = 0; i < frames; i++)
            {
                // A single long frame a sixth of a second into the walk: a wall is near or being slid along by then.
                _f.Host.FrameSeconds = longFrames && i == 10 ? 1f / 3f : 1f / fps;
                _f.Host.RunFrames(1);
                if (!_baby.Collider.Enabled)
                {
                    // Knocked out by a fail volume of the map it fell into.
                    Falls++;
                    return;
                }

                var now = Center();
                var feet = _baby.Transform.Position;
                string where = $"{fps} fps{(longFrames ? " with 1/3 s frames" : "")}, from {start} at {angle * 180f / MathF.PI:F0}°";
                if (SolidCrossing.Crosses(last, now))
                {
                    Failures.Add($"through a solid from {last} to {now} ({where})");
                    return;
                }

                if (!_bounds.Contains(feet))
                {
                    Failures.Add($"out of the map at {feet} ({where})");
                    return;
                }

                float step = new Vector2(feet.X - lastFeet.X, feet.Z - lastFeet.Z).Length();
                last = now;
                lastFeet = feet;

                // Held in a corner for a tenth of a second: nothing more to learn from this walk.
                still = step < 0.002f ? still + _f.Host.FrameSeconds : 0f;
                if (still >= 0.1f)
                {
                    PressedWalls++;
                    return;
                }
            }
        }

        private Vector3 Center()
        {
            var c = _baby.Collider;
            return (c.BoundsMin + c.BoundsMax) * 0.5f;
        }

    }
}

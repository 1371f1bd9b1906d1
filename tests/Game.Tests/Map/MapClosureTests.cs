using System.Collections.Generic;
using System.Numerics;
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Navigation;
using Engine.Physics;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Map;

/// <summary>
/// Every map is closed: from anywhere a walker stands, looking out level in every direction, at a
/// walker's height and above the highest jump, a solid wall stands in the way; where none does
/// (the lava terraces, the parkour bridges, the colour run's track), whatever walks or jumps out
/// falls onto the map or into the mode's own volume that ends the level, never into the void.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class MapClosureTests
{
    // Over a walker's step, and over the highest jump of any character (1.3 m) with its feet.
    private static readonly float[] Heights = { 0.3f, 1.45f };

    // How far a run and a jump off an edge can carry anyone before it lands.
    private const float Reach = 15f;

    private const int MapMask = 1 | (1 << 6);

    private static readonly RaycastHit[] Hits = new RaycastHit[32];

    private List<(Vector3 Min, Vector3 Max)> _falls = new();

    public static IEnumerable<object[]> Maps()
    {
        yield return new object[] { GameType.BabyAvoid, 0, HouseMap.Name };
        yield return new object[] { GameType.BabyCollectObject, 0, HouseCollectMap.Name };
        yield return new object[] { GameType.BabySumrf, 0, NightHouseMap.Name };
        yield return new object[] { GameType.BabyRainbow, 0, CandyHouseMap.Name };
        for (int i = 0; i < PrankMaps.SceneNames.Count; i++)
        {
            yield return new object[] { GameType.BabyPrank, i, PrankMaps.SceneNames[i] };
        }

        for (int i = 0; i < LavaMap.Names.Length; i++)
        {
            yield return new object[] { GameType.Lava, i, LavaMap.Names[i] };
        }

        for (int i = 0; i < PakourCourseMap.Count; i++)
        {
            yield return new object[] { GameType.BabyPakour, i, PakourCourseMap.Name(i) };
        }

        yield return new object[] { GameType.ColorRun, 0, ColorRunMap.Name };
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void NothingWalksOrJumpsOutOfTheMapButIntoItsOwnFall(GameType mode, int level, string map)
    {
        var w = new GameWorld().ToMainScene();
        LevelStart.Run(w, mode, level, CharactorType.baby);
        Assert.True(Scenes.IsLoaded(map), $"{map} not loaded");

        _falls = FallBoxes();
        var spots = Spots();
        Assert.True(spots.Count > 20, $"{map}: only {spots.Count} walkable spots");
        var leaks = new List<string>();

        // A few hundred spots spread over the map, by every wall and edge.
        int stride = System.Math.Max(1, spots.Count / 300);
        for (int i = 0; i < spots.Count && leaks.Count < 5; i += stride)
        {

            for (int d = 0; d < 12; d++)
            {
                var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, d * 30f + 10f, 0f));
                foreach (float h in Heights)
                {
                    var from = spots[i] + new Vector3(0f, h, 0f);
                    if (!HitsSolid(from, dir, 200f) && Void(from, dir) is Vector3 at)
                    {
                        leaks.Add($"from {spots[i]} at {h} m toward {dir}: nothing under {at}");
                    }
                }
            }
        }

        Assert.True(leaks.Count == 0, $"{map} is open:\n" + string.Join("\n", leaks));
    }

    // Where walkers stand: the map's walking graph, or on the colour run the platform and the track's tiles.
    private List<Vector3> Spots()
    {
        var spots = new List<Vector3>();
        var surface = Scenes.FindFirst<NavSurface>();
        if (surface?.Graph is { } graph)
        {
            for (int i = 0; i < graph.NodeCount; i++)
            {
                // The lava's floor lies inside the lava: nobody stands there in a level.
                if (!InFall(graph.GetNode(i)))
                {
                    spots.Add(graph.GetNode(i));
                }
            }

            return spots;
        }

        var run = MapColorRun.Instance;
        float end = run.end_game.Position.Z;
        for (float z = -ColorRunMap.StartLength + 0.5f; z < end; z += 0.8f)
        {
            for (float x = -4.5f; x <= 4.5f; x += 1.5f)
            {
                spots.Add(new Vector3(x, 0f, z));
            }
        }

        return spots;
    }

    private static bool HitsSolid(Vector3 from, Vector3 dir, float distance)
    {
        int n = PhysicsQueries.RaycastAll(from, dir, Hits, distance, MapMask);
        for (int i = 0; i < n; i++)
        {
            if (Solid(Hits[i].Collider))
            {
                return true;
            }
        }

        return false;
    }

    // The first point along the way out with neither floor nor a volume that ends the level below it.
    private Vector3? Void(Vector3 from, Vector3 dir)
    {
        for (float s = 1f; s <= Reach; s += 1f)
        {
            var at = from + dir * s;
            if (!Caught(at))
            {
                return at;
            }
        }

        return null;
    }

    // Over a floor or a piece of the map, or over (or in) a volume that ends the level.
    private bool Caught(Vector3 at)
    {
        foreach (var (min, max) in _falls)
        {
            if (at.X >= min.X && at.X <= max.X && at.Z >= min.Z && at.Z <= max.Z && at.Y >= min.Y)
            {
                return true;
            }
        }

        int n = PhysicsQueries.RaycastAll(at, -Vector3.UnitY, Hits, 200f, MapMask);
        for (int i = 0; i < n; i++)
        {
            if (Solid(Hits[i].Collider))
            {
                return true;
            }
        }

        return false;
    }

    // Already inside the mode's own volume that ends the level (the lava reaches down over its floor).
    private bool InFall(Vector3 at)
    {
        foreach (var (min, max) in _falls)
        {
            if (Vector3.Clamp(at, min, max) == at)
            {
                return true;
            }
        }

        return false;
    }

    // The world boxes of the volumes that end a level: lava, the parkour water, the colour run's fall zone.
    private static List<(Vector3 Min, Vector3 Max)> FallBoxes()
    {
        var boxes = new List<(Vector3, Vector3)>();
        var volumes = new List<BoxCollider>();
        Scenes.FindAll(volumes);
        foreach (var box in volumes)
        {
            if (!Fail(box))
            {
                continue;
            }

            var t = box.Transform;
            var center = t.TransformPoint(box.Center);
            var half = Vector3.Abs(t.LossyScale * box.Size) * 0.5f;
            boxes.Add((center - half, center + half));
        }

        return boxes;
    }

    private static bool Solid(Collider? c) => c is not null && !c.IsTrigger && c.AttachedRigidbody is null && ((1 << c.SceneObject.Layer) & MapMask) != 0;

    private static bool Fail(Collider? c) => c is not null && c.IsTrigger
        && (c.GetComponent<LavaWater>() is not null || c.GetComponent<PakourWater>() is not null || c.GetComponent<ColorRunEnd>() is { isWin: false });
}

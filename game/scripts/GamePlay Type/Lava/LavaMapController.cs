using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using TolvaGame.Core.Runtime.Singleton;

/// <summary>
/// The places of one lava map: the player's start, the routes the allies climb, the floors they
/// roam and the map's lava. Lives and dies with its map scene.
/// </summary>
public sealed class LavaMapController : Singleton<LavaMapController>
{
    public Transform pointPlayer = null!;
    public SceneObject? PointFloor;
    public LavaWater? LavaWater;
    public List<PathUnit> PathUnits = new();
    public Floor FloorUnit = new();

    protected override void Init()
    {
        PointFloor?.SetActive(false);

        // Broken route data shows up when the map loads rather than as a stuck ally later.
        var problems = Validate();
        if (problems.Count > 0)
        {
            Log.Error($"LavaMapController '{SceneObject.Name}': {string.Join("; ", problems)}");
        }
    }

    public PathUnit? GetPath() => PathUnits.Count == 0 ? null : PathUnits[Rng.Range(0, PathUnits.Count)];

    public Vector3 GetPosFloor(int floor)
    {
        var points = FloorUnit.floorUnits[floor].points;
        return points[Rng.Range(0, points.Count)].Position;
    }

    public Vector3 GetRandomStart() => GetPosFloor(0);

    /// <summary>True when <paramref name="floor"/> indexes a floor that has roaming points.</summary>
    public bool HasFloor(int floor)
        => floor >= 0 && floor < FloorUnit.floorUnits.Count && FloorUnit.floorUnits[floor] is { points.Count: > 0 };

    /// <summary>What breaks the map's limits (no route, a route not ending on a floor, a bad floor index, a missing point); empty when sound.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        if (!pointPlayer.Alive())
        {
            problems.Add("no player start");
        }

        if (PathUnits.Count == 0)
        {
            problems.Add("no routes");
        }

        for (int f = 0; f < FloorUnit.floorUnits.Count; f++)
        {
            if (!HasFloor(f))
            {
                problems.Add($"floor {f} has no roaming points");
            }
        }

        for (int r = 0; r < PathUnits.Count; r++)
        {
            var steps = PathUnits[r]?.PointUnits;
            if (steps is null || steps.Count == 0)
            {
                problems.Add($"route {r} is empty");
                continue;
            }

            if (steps[steps.Count - 1].ActionType != AiActionType.MoveFreePos)
            {
                problems.Add($"route {r} does not end with a roaming step");
            }

            for (int s = 0; s < steps.Count; s++)
            {
                var step = steps[s];
                if (step.ActionType == AiActionType.MoveFreePos)
                {
                    if (!HasFloor(step.floor))
                    {
                        problems.Add($"route {r} step {s} roams floor {step.floor}, which is not in the floor list");
                    }
                }
                else if (!step.pointEnd.Alive() || (step.isShowPointStart && !step.pointStart.Alive()))
                {
                    problems.Add($"route {r} step {s} misses a point");
                }
            }
        }

        return problems;
    }
}

using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using TolvaGame.Core.Runtime.Singleton;

/// <summary>
/// The places of one map: player spawn points, the groups of AI and placement points, the drop
/// zone of the collect modes and its stacking places. Lives and dies with its map scene.
/// </summary>
public sealed class MapController : Singleton<MapController>
{
    public Transform? posPlayer;
    public List<Transform> pointSpawnPlayer = new();
    public List<PointMap> pointMaps = new();
    public List<Transform> pointOnDes = new();
    public Transform? destination;

    protected override void Init()
    {
        // Broken map data shows up here, when the map loads, not as a crash in some later mode call.
        var problems = Validate();
        if (problems.Count > 0)
        {
            Log.Error($"MapController '{SceneObject.Name}': {string.Join("; ", problems)}");
        }
    }

    /// <summary>What breaks the map's invariants (empty spawn list, no groups, an empty group); empty when sound.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        if (pointSpawnPlayer.Count == 0)
        {
            problems.Add("no player spawn points");
        }

        if (pointMaps.Count == 0)
        {
            problems.Add("no point groups");
        }

        for (int i = 0; i < pointMaps.Count; i++)
        {
            var group = pointMaps[i];
            if (group is null || group.tran.Count == 0)
            {
                problems.Add($"point group {i} ('{group?.name}') is empty");
                continue;
            }

            for (int k = 0; k < group.tran.Count; k++)
            {
                if (!group.tran[k].Alive())
                {
                    problems.Add($"point group {i} ('{group.name}') has a missing point at {k}");
                }
            }
        }

        for (int i = 0; i < pointSpawnPlayer.Count; i++)
        {
            if (!pointSpawnPlayer[i].Alive())
            {
                problems.Add($"player spawn point {i} is missing");
            }
        }

        return problems;
    }

    /// <summary>A random player spawn point.</summary>
    public Transform RandomPointPlayer() => pointSpawnPlayer[Rng.Range(0, pointSpawnPlayer.Count)];

    /// <summary>A random point of a random group; every group is equally likely, whatever the kind.</summary>
    public Transform RandomPointAi(PointType pointType)
    {
        var group = pointMaps[Rng.Range(0, pointMaps.Count)];
        return group.tran[Rng.Range(0, group.tran.Count)];
    }

    /// <summary>The point at <paramref name="id"/> of the first group.</summary>
    public Transform GetPointCollect(int id) => pointMaps[0].tran[id];

    /// <summary>The world position of the stacking place number <paramref name="count"/>.</summary>
    public Vector3 GetOnDes(int count) => pointOnDes[count].Position;

    /// <summary>The drop zone is shown only in the modes that deliver objects.</summary>
    public void SetInfo(GameType gameType)
    {
        if (destination.Alive())
        {
            destination.SceneObject.SetActive(gameType is GameType.GrimaceMonster or GameType.BabyCollectObject);
        }
    }
}

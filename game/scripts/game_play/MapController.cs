using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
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

    private readonly List<Vector3> _walk = new();
    private readonly List<Transform> _far = new();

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

    /// <summary>
    /// A random AI point at least <paramref name="walk"/> metres of walk from each place in
    /// <paramref name="away"/>: every point of every group that is far enough is equally likely;
    /// when none is, the one whose nearest place is farthest. With nothing to keep away from, the
    /// draw of <see cref="RandomPointAi"/>.
    /// </summary>
    public Transform RandomPointAiAway(PointType pointType, IReadOnlyList<Vector3> away, float walk)
    {
        if (walk <= 0f || away.Count == 0)
        {
            return RandomPointAi(pointType);
        }

        _far.Clear();
        Transform? farthest = null;
        float best = -1f;
        for (int g = 0; g < pointMaps.Count; g++)
        {
            var points = pointMaps[g].tran;
            for (int i = 0; i < points.Count; i++)
            {
                var point = points[i];
                float nearest = float.PositiveInfinity;
                for (int a = 0; a < away.Count; a++)
                {
                    nearest = System.MathF.Min(nearest, WalkDistance(away[a], point.Position));
                }

                if (nearest >= walk)
                {
                    _far.Add(point);
                }

                if (nearest > best)
                {
                    best = nearest;
                    farthest = point;
                }
            }
        }

        if (_far.Count > 0)
        {
            return _far[Rng.Range(0, _far.Count)];
        }

        return farthest ?? RandomPointAi(pointType);
    }

    /// <summary>
    /// Length of the walk from <paramref name="from"/> to <paramref name="to"/> over the map's
    /// navigation graph (the stairs included); the straight line where the graph has no path.
    /// </summary>
    public float WalkDistance(Vector3 from, Vector3 to)
    {
        var graph = Engine.Navigation.FindGraph(SceneObject.Scene);
        if (graph is null || graph.FindPath(from, to, _walk) != NavPathStatus.Complete || _walk.Count == 0)
        {
            return Vector3.Distance(from, to);
        }

        float length = Vector3.Distance(from, _walk[0]);
        for (int i = 1; i < _walk.Count; i++)
        {
            length += Vector3.Distance(_walk[i - 1], _walk[i]);
        }

        return length;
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

using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Paths: the node a walk sets off from, the searched chain of nodes turned into waypoints, and
/// their smoothing into straight walks.
/// </summary>
public sealed partial class NavGraph
{
    // Longest run of waypoints one straight segment may replace when a path is smoothed.
    private const int MaxSkip = 12;

    private readonly List<int> _chain = new();
    private readonly List<Vector3> _points = new();

    /// <summary>
    /// Fills <paramref name="path"/> with the waypoints from <paramref name="start"/> (not included)
    /// toward <paramref name="end"/>. When the destination is off the graph or cannot be reached, the
    /// path ends at the reachable node nearest to it and the result is <see cref="NavPathStatus.Partial"/>.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 end, List<Vector3> path)
    {
        path.Clear();
        int goal = FindNearest(end);
        int s = goal < 0 ? -1 : FindStart(start, _nodes[goal]);
        if (s < 0 || goal < 0)
        {
            return NavPathStatus.None;
        }

        // A goal in another part of the graph cannot be reached: the walk ends at the node of the
        // start's part nearest to it (what a search flooding the whole part would close as nearest).
        int target = _component[s] == _component[goal] ? goal : NearestInComponent(_nodes[goal], _component[s]);
        int reached = Search(s, target);
        _chain.Clear();
        for (int node = reached; node >= 0; node = _search[node].Parent)
        {
            _chain.Add(node);
        }

        // The end point itself closes the path when it sits on the goal's cell.
        var goalPos = _nodes[goal];
        bool endOnGraph = HorizontalDistance(goalPos, end) <= CellSize && MathF.Abs(end.Y - goalPos.Y) <= AgentHeight;
        var status = reached == goal && endOnGraph ? NavPathStatus.Complete : NavPathStatus.Partial;

        _points.Clear();
        _points.Add(start);
        for (int i = _chain.Count - 1; i >= 0; i--)
        {
            _points.Add(_nodes[_chain[i]]);
        }

        if (status == NavPathStatus.Complete)
        {
            _points[_points.Count - 1] = new Vector3(end.X, goalPos.Y, end.Z);
        }

        DropStraightRuns();

        // Greedy smoothing: from each kept point jump to the farthest one in reach by a straight walk.
        int last = _points.Count - 1;
        int at = 0;
        while (at < last)
        {
            int next = at + 1;
            for (int j = Math.Min(last, at + MaxSkip); j > at + 1; j--)
            {
                if (IsClearLine(_points[at], _points[j]))
                {
                    next = j;
                    break;
                }
            }

            path.Add(_points[next]);
            at = next;
        }

        return status;
    }

    // The node to set off from: of the nodes a straight walk away, the one on the shortest way to the
    // goal, so a path never starts by stepping back to the nearest node behind or beside the walker.
    private int FindStart(Vector3 start, Vector3 goalPos)
    {
        int nearest = FindNearest(start);
        float reach = CellSize * 1.5f;
        int x0 = BucketX(start.X - reach), x1 = BucketX(start.X + reach);
        int z0 = BucketZ(start.Z - reach), z1 = BucketZ(start.Z + reach);
        int best = nearest;
        float bestCost = float.MaxValue;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int b = BucketIndex(x, z);
                for (int k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
                {
                    int node = _bucketNodes[k];
                    var p = _nodes[node];
                    if (HorizontalDistance(p, start) > reach || MathF.Abs(p.Y - start.Y) > StepHeight)
                    {
                        continue;
                    }

                    float cost = Vector3.Distance(start, p) + Vector3.Distance(p, goalPos);
                    if (cost < bestCost && (node == nearest || IsClearLine(start, p)))
                    {
                        bestCost = cost;
                        best = node;
                    }
                }
            }
        }

        return best;
    }

    // Nodes in the middle of a straight run of edges add nothing: the run is a straight walk along
    // joined nodes already. Dropping them leaves the smoothing only the corners to try.
    private void DropStraightRuns()
    {
        int kept = 1;
        for (int i = 1; i < _points.Count - 1; i++)
        {
            var a = _points[i] - _points[kept - 1];
            var b = _points[i + 1] - _points[i];
            bool straight = kept > 1 && i + 1 < _points.Count - 1 && Vector3.Dot(a, b) > 0f
                && Vector3.Cross(a, b).LengthSquared() <= 1e-6f * a.LengthSquared() * b.LengthSquared();
            if (!straight)
            {
                _points[kept++] = _points[i];
            }
        }

        _points[kept++] = _points[_points.Count - 1];
        _points.RemoveRange(kept, _points.Count - kept);
    }
}

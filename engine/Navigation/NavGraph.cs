using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked waypoint graph of one map: nodes on the walkable surfaces, edges between neighbours,
/// and the solid boxes that block straight walks. Searches reuse the graph's own buffers, so a
/// path query allocates nothing; queries run on the main thread only.
/// </summary>
public sealed class NavGraph
{
    // Longest run of waypoints one straight segment may replace when a path is smoothed.
    private const int MaxSkip = 12;

    private readonly Vector3[] _nodes;
    private readonly int[] _surfaces;
    private readonly int _floorCount;
    private readonly int[] _edgeStart;
    private readonly int[] _edgeTo;
    private readonly float[] _edgeCost;
    private readonly Vector3[] _solidMin;
    private readonly Vector3[] _solidMax;
    private readonly Vector3[] _rampBottom;
    private readonly Vector3[] _rampTop;
    private readonly float[] _rampWidth;
    private readonly float _agentRadius;

    // Node lookup: a uniform grid of buckets, one cell wide, over the nodes' horizontal bounds.
    private readonly float _bucketSize;
    private readonly float _originX;
    private readonly float _originZ;
    private readonly int _bucketsX;
    private readonly int _bucketsZ;
    private readonly int[] _bucketStart;
    private readonly int[] _bucketNodes;

    // Solid lookup on the same grid: the boxes whose rectangle touches each bucket (clamped at the border).
    private readonly int[] _solidBucketStart;
    private readonly int[] _solidBucketItems;

    // Search state, reused by every query.
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heapNode;
    private readonly float[] _heapKey;
    private readonly List<int> _chain = new();
    private readonly List<Vector3> _points = new();
    private int _heapCount;
    private int _generation;

    internal NavGraph(
        Vector3[] nodes,
        int[] surfaces,
        int floorCount,
        List<int>[] adjacency,
        Vector3[] solidMin,
        Vector3[] solidMax,
        Vector3[] rampBottom,
        Vector3[] rampTop,
        float[] rampWidth,
        float cellSize,
        float agentRadius,
        float agentHeight,
        float stepHeight,
        float climbTolerance)
    {
        _nodes = nodes;
        _surfaces = surfaces;
        _floorCount = floorCount;
        _solidMin = solidMin;
        _solidMax = solidMax;
        _rampBottom = rampBottom;
        _rampTop = rampTop;
        _rampWidth = rampWidth;
        _agentRadius = agentRadius;
        CellSize = cellSize;
        AgentHeight = agentHeight;
        StepHeight = stepHeight;
        ClimbTolerance = climbTolerance;

        int n = nodes.Length;
        _edgeStart = new int[n + 1];
        int edges = 0;
        for (int i = 0; i < n; i++)
        {
            _edgeStart[i] = edges;
            edges += adjacency[i].Count;
        }

        _edgeStart[n] = edges;
        _edgeTo = new int[edges];
        _edgeCost = new float[edges];
        for (int i = 0; i < n; i++)
        {
            var list = adjacency[i];
            for (int k = 0; k < list.Count; k++)
            {
                int e = _edgeStart[i] + k;
                _edgeTo[e] = list[k];
                _edgeCost[e] = Vector3.Distance(nodes[i], nodes[list[k]]);
            }
        }

        _bucketSize = cellSize;
        float minX = 0, minZ = 0, maxX = 0, maxZ = 0;
        for (int i = 0; i < n; i++)
        {
            var p = nodes[i];
            if (i == 0)
            {
                minX = maxX = p.X;
                minZ = maxZ = p.Z;
                continue;
            }

            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }

        _originX = minX;
        _originZ = minZ;
        _bucketsX = Math.Max(1, (int)MathF.Floor((maxX - minX) / _bucketSize) + 1);
        _bucketsZ = Math.Max(1, (int)MathF.Floor((maxZ - minZ) / _bucketSize) + 1);
        _bucketStart = new int[_bucketsX * _bucketsZ + 1];
        _bucketNodes = new int[n];
        var bucketOf = new int[n];
        for (int i = 0; i < n; i++)
        {
            bucketOf[i] = BucketIndex(BucketX(nodes[i].X), BucketZ(nodes[i].Z));
            _bucketStart[bucketOf[i] + 1]++;
        }

        for (int b = 0; b < _bucketsX * _bucketsZ; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
        }

        var fill = new int[_bucketsX * _bucketsZ];
        for (int i = 0; i < n; i++)
        {
            int b = bucketOf[i];
            _bucketNodes[_bucketStart[b] + fill[b]++] = i;
        }

        (_solidBucketStart, _solidBucketItems) = IndexSolids();

        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapNode = new int[edges + 2];
        _heapKey = new float[edges + 2];
    }

    public int NodeCount => _nodes.Length;

    public int EdgeCount => _edgeTo.Length;

    /// <summary>Spacing of the baked cells.</summary>
    public float CellSize { get; }

    /// <summary>Head room the agents need above a walkable spot.</summary>
    public float AgentHeight { get; }

    /// <summary>Height of a solid box an agent steps over; taller ones block.</summary>
    public float StepHeight { get; }

    /// <summary>Height difference a straight walk between two spots one cell apart may cover.</summary>
    public float ClimbTolerance { get; }

    public Vector3 GetNode(int index) => _nodes[index];

    public int GetNeighbourCount(int node) => _edgeStart[node + 1] - _edgeStart[node];

    public int GetNeighbour(int node, int k) => _edgeTo[_edgeStart[node] + k];

    /// <summary>The node nearest to <paramref name="point"/> (straight-line distance), or -1 when the graph is empty.</summary>
    public int FindNearest(Vector3 point)
    {
        if (_nodes.Length == 0)
        {
            return -1;
        }

        int bx = BucketX(point.X);
        int bz = BucketZ(point.Z);
        int best = -1;
        float bestSq = float.MaxValue;
        int maxRing = Math.Max(_bucketsX, _bucketsZ);
        for (int r = 0; r <= maxRing; r++)
        {
            if (best >= 0 && r > 0)
            {
                // Nodes in ring r lie outside the square of rings below it.
                float x0 = _originX + (bx - r + 1) * _bucketSize;
                float x1 = _originX + (bx + r) * _bucketSize;
                float z0 = _originZ + (bz - r + 1) * _bucketSize;
                float z1 = _originZ + (bz + r) * _bucketSize;
                if (point.X >= x0 && point.X <= x1 && point.Z >= z0 && point.Z <= z1)
                {
                    float lb = MathF.Min(MathF.Min(point.X - x0, x1 - point.X), MathF.Min(point.Z - z0, z1 - point.Z));
                    if (lb * lb >= bestSq)
                    {
                        break;
                    }
                }
            }

            for (int dz = -r; dz <= r; dz++)
            {
                int z = bz + dz;
                if (z < 0 || z >= _bucketsZ)
                {
                    continue;
                }

                bool edgeRow = dz == -r || dz == r;
                for (int dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * Math.Max(r, 1))
                {
                    int x = bx + dx;
                    if (x >= 0 && x < _bucketsX)
                    {
                        int b = BucketIndex(x, z);
                        for (int k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
                        {
                            int node = _bucketNodes[k];
                            float d = Vector3.DistanceSquared(_nodes[node], point);
                            if (d < bestSq || (d == bestSq && node < best))
                            {
                                bestSq = d;
                                best = node;
                            }
                        }
                    }

                    if (r == 0)
                    {
                        break;
                    }
                }
            }
        }

        return best;
    }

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

        int reached = Search(s, goal);
        _chain.Clear();
        for (int node = reached; node >= 0; node = _parent[node])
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

    /// <summary>Whether an agent can walk straight from <paramref name="a"/> to <paramref name="b"/>: ground all along and no solid box in the way.</summary>
    public bool IsClearLine(Vector3 a, Vector3 b)
    {
        float length = HorizontalDistance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.5f)));
        float radius = CellSize * 0.75f;
        int previous = -1;
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, (float)i / steps);

            // The ends may stand off the cells (a body against a wall stands beyond the last cell's
            // centre): near them the ground may lie twice as far, tapering to the usual reach.
            float fromEnd = MathF.Min(i, steps - i) * length / steps;
            int ground = GroundNode(p, radius + MathF.Max(0f, radius - fromEnd), ClimbTolerance);
            if (ground < 0)
            {
                return false;
            }

            // Walls and stair sides are judged from the ground under the sample, not from the line's
            // own height: a line climbing toward a stair would otherwise pass over its side.
            p.Y = _nodes[ground].Y;
            if (InSolid(p) || UnderRamp(p, StepHeight, StepHeight, _agentRadius, _rampBottom, _rampTop, _rampWidth))
            {
                return false;
            }

            // Passing from one surface to another is a step; a taller one is a ledge, however gently the line climbs.
            if (previous >= 0 && _surfaces[ground] != _surfaces[previous] && MathF.Abs(_nodes[ground].Y - _nodes[previous].Y) > StepHeight)
            {
                return false;
            }

            previous = ground;
        }

        return true;
    }

    /// <summary>
    /// The height of the walkable surface under <paramref name="point"/> (a floor's top or a stair's
    /// slope, within a climb of the point's height); false off the graph.
    /// </summary>
    public bool TryGetGroundHeight(Vector3 point, out float height)
    {
        // Over a stair its slope (the nearest in height when stairs stack); elsewhere the nearest floor cell at about this height.
        bool onStair = false;
        height = point.Y;
        for (int i = 0; i < _rampBottom.Length; i++)
        {
            var bottom = _rampBottom[i];
            var top = _rampTop[i];
            var run = new Vector3(top.X - bottom.X, 0f, top.Z - bottom.Z);
            float length = run.Length();
            var along = run / length;
            var rel = new Vector3(point.X - bottom.X, 0f, point.Z - bottom.Z);
            float s = Vector3.Dot(rel, along);
            float w = rel.X * along.Z - rel.Z * along.X;
            if (s < 0f || s > length || MathF.Abs(w) > _rampWidth[i] * 0.5f)
            {
                continue;
            }

            float surface = bottom.Y + (top.Y - bottom.Y) * (s / length);
            if (MathF.Abs(surface - point.Y) <= AgentHeight && (!onStair || MathF.Abs(surface - point.Y) < MathF.Abs(height - point.Y)))
            {
                height = surface;
                onStair = true;
            }
        }

        if (onStair)
        {
            return true;
        }

        int node = GroundNode(point, CellSize * 1.5f, AgentHeight, floorsOnly: true);
        if (node < 0)
        {
            return false;
        }

        height = _nodes[node].Y;
        return true;
    }

    // Whether a solid box cuts the head room above p (the boxes carry the agents' clearance).
    private bool InSolid(Vector3 p)
    {
        float low = p.Y + StepHeight;
        float high = p.Y + AgentHeight;
        int b = BucketIndex(BucketX(p.X), BucketZ(p.Z));
        for (int k = _solidBucketStart[b]; k < _solidBucketStart[b + 1]; k++)
        {
            int i = _solidBucketItems[k];
            var min = _solidMin[i];
            var max = _solidMax[i];
            if (p.X > min.X && p.X < max.X && p.Z > min.Z && p.Z < max.Z && max.Y > low && min.Y < high)
            {
                return true;
            }
        }

        return false;
    }

    private (int[] Start, int[] Items) IndexSolids()
    {
        int buckets = _bucketsX * _bucketsZ;
        var start = new int[buckets + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            int[]? items = pass == 1 ? new int[start[buckets]] : null;
            var fill = pass == 1 ? new int[buckets] : null;
            for (int i = 0; i < _solidMin.Length; i++)
            {
                int x0 = BucketX(_solidMin[i].X), x1 = BucketX(_solidMax[i].X);
                int z0 = BucketZ(_solidMin[i].Z), z1 = BucketZ(_solidMax[i].Z);
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        int b = BucketIndex(x, z);
                        if (items is null)
                        {
                            start[b + 1]++;
                        }
                        else
                        {
                            items[start[b] + fill![b]++] = i;
                        }
                    }
                }
            }

            if (items is null)
            {
                for (int b = 0; b < buckets; b++)
                {
                    start[b + 1] += start[b];
                }
            }
            else
            {
                return (start, items);
            }
        }

        throw new InvalidOperationException("unreachable");
    }

    // The node nearest to p within the radius and the height band, nearness weighing height twice; -1 if none.
    private int GroundNode(Vector3 p, float radius, float band, bool floorsOnly = false)
    {
        // Buckets covering the square of the radius around p (outside the grid the border buckets hold the nearest nodes).
        int x0 = BucketX(p.X - radius), x1 = BucketX(p.X + radius);
        int z0 = BucketZ(p.Z - radius), z1 = BucketZ(p.Z + radius);
        float rSq = radius * radius;
        int found = -1;
        float foundScore = float.MaxValue;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int b = BucketIndex(x, z);
                for (int k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
                {
                    var node = _nodes[_bucketNodes[k]];
                    float dx = node.X - p.X;
                    float dz = node.Z - p.Z;
                    float dy = node.Y - p.Y;
                    float dSq = dx * dx + dz * dz;
                    float score = dSq + 4f * dy * dy;
                    if (dSq <= rSq && MathF.Abs(dy) <= band && score < foundScore && (!floorsOnly || _surfaces[_bucketNodes[k]] < _floorCount))
                    {
                        foundScore = score;
                        found = _bucketNodes[k];
                    }
                }
            }
        }

        return found;
    }

    // A* from s toward goal; returns goal, or the closed node nearest to it when goal is unreachable.
    private int Search(int s, int goal)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }

        var goalPos = _nodes[goal];
        _heapCount = 0;
        _g[s] = 0f;
        _parent[s] = -1;
        _seen[s] = _generation;
        Push(s, Vector3.Distance(_nodes[s], goalPos));
        int best = s;
        float bestH = float.MaxValue;
        while (_heapCount > 0)
        {
            int node = Pop();
            if (_closed[node] == _generation)
            {
                continue;
            }

            _closed[node] = _generation;
            if (node == goal)
            {
                return goal;
            }

            float h = Vector3.Distance(_nodes[node], goalPos);
            if (h < bestH)
            {
                bestH = h;
                best = node;
            }

            for (int e = _edgeStart[node]; e < _edgeStart[node + 1]; e++)
            {
                int to = _edgeTo[e];
                if (_closed[to] == _generation)
                {
                    continue;
                }

                float g = _g[node] + _edgeCost[e];
                if (_seen[to] != _generation || g < _g[to])
                {
                    _seen[to] = _generation;
                    _g[to] = g;
                    _parent[to] = node;
                    Push(to, g + Vector3.Distance(_nodes[to], goalPos));
                }
            }
        }

        return best;
    }

    private void Push(int node, float key)
    {
        int i = _heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (_heapKey[up] <= key)
            {
                break;
            }

            _heapNode[i] = _heapNode[up];
            _heapKey[i] = _heapKey[up];
            i = up;
        }

        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heapNode[0];
        int count = --_heapCount;
        if (count == 0)
        {
            return top;
        }

        int node = _heapNode[count];
        float key = _heapKey[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && _heapKey[child + 1] < _heapKey[child])
            {
                child++;
            }

            if (_heapKey[child] >= key)
            {
                break;
            }

            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }

        _heapNode[i] = node;
        _heapKey[i] = key;
        return top;
    }

    private int BucketX(float x) => Math.Clamp((int)MathF.Floor((x - _originX) / _bucketSize), 0, _bucketsX - 1);

    private int BucketZ(float z) => Math.Clamp((int)MathF.Floor((z - _originZ) / _bucketSize), 0, _bucketsZ - 1);

    private int BucketIndex(int x, int z) => z * _bucketsX + x;

    /// <summary>Whether <paramref name="p"/> lies inside a stair's solid or too close beside it (on its storey or above).</summary>
    internal static bool UnderRamp(Vector3 p, float step, float onStep, float pad, Vector3[] bottoms, Vector3[] tops, float[] widths)
    {
        for (int i = 0; i < bottoms.Length; i++)
        {
            var bottom = bottoms[i];
            var top = tops[i];
            if (p.Y < bottom.Y - step)
            {
                continue;
            }

            var run = new Vector3(top.X - bottom.X, 0f, top.Z - bottom.Z);
            float length = run.Length();
            var along = run / length;
            var rel = new Vector3(p.X - bottom.X, 0f, p.Z - bottom.Z);
            float s = Vector3.Dot(rel, along);
            float w = rel.X * along.Z - rel.Z * along.X;
            if (s < -pad || s > length + pad || MathF.Abs(w) > widths[i] * 0.5f + pad)
            {
                continue;
            }

            // Over the stair a point may sit onStep below its slope, beside it a step.
            bool onIt = s >= 0f && s <= length && MathF.Abs(w) <= widths[i] * 0.5f;
            float surface = bottom.Y + (top.Y - bottom.Y) * Math.Clamp(s / length, 0f, 1f);
            if (surface > p.Y + (onIt ? onStep : step))
            {
                return true;
            }
        }

        return false;
    }

    internal static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Whether the horizontal projection of segment a-b crosses the box's horizontal rectangle.</summary>
    internal static bool SegmentHitsRect(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f;
        float t1 = 1f;
        return Clip(a.X, b.X - a.X, min.X, max.X, ref t0, ref t1) && Clip(a.Z, b.Z - a.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Clip(float origin, float delta, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-7f)
        {
            return origin > min && origin < max;
        }

        float ta = (min - origin) / delta;
        float tb = (max - origin) / delta;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }

        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 < t1;
    }
}

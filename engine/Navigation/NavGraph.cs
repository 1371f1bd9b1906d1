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

    // Landmarks of the search's distance estimate: more cut a search shorter, each costs a float per node.
    private const int MaxLandmarks = 8;

    private readonly Vector3[] _nodes;
    private readonly int[] _surfaces;
    private readonly int _floorCount;
    private readonly int[] _edgeStart;
    private readonly Edge[] _edges;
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

    // The same nodes' positions and whether each lies on a floor, in bucket order, read in one sweep.
    private readonly Vector3[] _bucketPositions;
    private readonly bool[] _bucketOnFloor;

    // The stairs, each with its run measured once.
    private readonly Ramp[] _ramps;

    // Solid lookup on the same grid: the boxes whose rectangle touches each bucket (clamped at the border).
    private readonly int[] _solidBucketStart;
    private readonly int[] _solidBucketItems;

    // Search state, reused by every query: one record per node and the open list's heap, each read
    // in one place (a search touches them at random, so they are kept small and together).
    private readonly SearchNode[] _search;
    private readonly HeapEntry[] _heap;

    // Connected parts of the graph, and the walking distance from each landmark to every node
    // (_landmarkDistance[node * _landmarkCount + k]; infinite where the landmark's part does not reach).
    private readonly int[] _component;
    private readonly int _landmarkCount;
    private readonly float[] _landmarkDistance;
    private readonly float[] _goalDistance = new float[MaxLandmarks];
    private int _goalLandmarks;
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
        _edges = new Edge[edges];
        for (int i = 0; i < n; i++)
        {
            var list = adjacency[i];
            for (int k = 0; k < list.Count; k++)
            {
                _edges[_edgeStart[i] + k] = new Edge(list[k], Vector3.Distance(nodes[i], nodes[list[k]]));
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

        _bucketPositions = new Vector3[n];
        _bucketOnFloor = new bool[n];
        for (int k = 0; k < n; k++)
        {
            _bucketPositions[k] = nodes[_bucketNodes[k]];
            _bucketOnFloor[k] = surfaces[_bucketNodes[k]] < floorCount;
        }

        _ramps = new Ramp[rampBottom.Length];
        for (int i = 0; i < _ramps.Length; i++)
        {
            _ramps[i] = new Ramp(rampBottom[i], rampTop[i], rampWidth[i]);
        }

        (_solidBucketStart, _solidBucketItems) = IndexSolids();

        _search = new SearchNode[n];
        _heap = new HeapEntry[edges + 2];
        _component = FindComponents();
        (_landmarkCount, _landmarkDistance) = PlaceLandmarks();
    }

    public int NodeCount => _nodes.Length;

    public int EdgeCount => _edges.Length;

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

    public int GetNeighbour(int node, int k) => _edges[_edgeStart[node] + k].To;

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
            if (InSolid(p) || UnderRamp(p, StepHeight, StepHeight, _agentRadius, _ramps))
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
        for (int i = 0; i < _ramps.Length; i++)
        {
            ref readonly var ramp = ref _ramps[i];
            var bottom = ramp.Bottom;
            var top = ramp.Top;
            float length = ramp.Length;
            var along = ramp.Along;
            var rel = new Vector3(point.X - bottom.X, 0f, point.Z - bottom.Z);
            float s = Vector3.Dot(rel, along);
            float w = rel.X * along.Z - rel.Z * along.X;
            if (s < 0f || s > length || MathF.Abs(w) > ramp.HalfWidth)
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
        var positions = _bucketPositions;
        var starts = _bucketStart;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int b = BucketIndex(x, z);
                for (int k = starts[b], end = starts[b + 1]; k < end; k++)
                {
                    var node = positions[k];
                    float dx = node.X - p.X;
                    float dz = node.Z - p.Z;
                    float dy = node.Y - p.Y;
                    float dSq = dx * dx + dz * dz;
                    float score = dSq + 4f * dy * dy;
                    if (dSq <= rSq && MathF.Abs(dy) <= band && score < foundScore && (!floorsOnly || _bucketOnFloor[k]))
                    {
                        foundScore = score;
                        found = k;
                    }
                }
            }
        }

        return found < 0 ? -1 : _bucketNodes[found];
    }

    // A* from s toward goal, which it reaches (the caller checks the parts). The estimate is the
    // larger of the straight distance and the landmarks' bound, both never above the walking
    // distance, so the path is a shortest one. The bound is exact along many routes at once, so of
    // equal estimates the node a straight-distance search would take first goes first (the lower
    // cost so far plus straight distance): of two equally short ways the one heading straight for
    // the goal wins, from one spot as from the next, and a followed path does not flip between them.
    private int Search(int s, int goal)
    {
        // A node is seen in this search when its mark is 2 * generation, closed at 2 * generation + 1.
        if (++_generation >= int.MaxValue / 2)
        {
            Array.Clear(_search);
            _generation = 1;
        }

        int seen = _generation * 2;
        int closed = seen + 1;
        var nodes = _nodes;
        var search = _search;
        var edges = _edges;
        var edgeStart = _edgeStart;
        var goalPos = nodes[goal];
        PrepareGoal(goal);
        _heapCount = 0;
        float startH = Estimate(s, goalPos, out float startE);
        search[s] = new SearchNode { G = 0f, H = startH, E = startE, Parent = -1, Mark = seen };
        Push(s, startH, startE);
        while (_heapCount > 0)
        {
            int node = Pop();
            ref var at = ref search[node];
            if (at.Mark == closed)
            {
                continue;
            }

            at.Mark = closed;
            if (node == goal)
            {
                return goal;
            }

            float g0 = at.G;
            for (int e = edgeStart[node], end = edgeStart[node + 1]; e < end; e++)
            {
                var edge = edges[e];
                ref var next = ref search[edge.To];
                int mark = next.Mark;
                if (mark == closed)
                {
                    continue;
                }

                float g = g0 + edge.Cost;
                if (mark != seen)
                {
                    next.Mark = seen;
                    next.H = Estimate(edge.To, goalPos, out next.E);
                }
                else if (!(g < next.G))
                {
                    continue;
                }

                next.G = g;
                next.Parent = node;
                Push(edge.To, g + next.H, g + next.E);
            }
        }

        // Not reached after all (only if the parts were wrong): the start alone.
        search[s].Parent = -1;
        return s;
    }

    // The goal's distances from the landmarks that reach it.
    private void PrepareGoal(int goal)
    {
        _goalLandmarks = 0;
        int baseIndex = goal * _landmarkCount;
        for (int k = 0; k < _landmarkCount; k++)
        {
            _goalDistance[k] = _landmarkDistance[baseIndex + k];
        }

        _goalLandmarks = _landmarkCount;
    }

    // A lower bound of the walking distance from node to the goal: the straight distance, or by the
    // triangle inequality |d(L, goal) - d(L, node)| for a landmark L that reaches both.
    private float Estimate(int node, Vector3 goalPos, out float straight)
    {
        float h = Vector3.Distance(_nodes[node], goalPos);
        straight = h;
        int baseIndex = node * _landmarkCount;
        for (int k = 0; k < _goalLandmarks; k++)
        {
            float bound = MathF.Abs(_goalDistance[k] - _landmarkDistance[baseIndex + k]);
            if (bound > h && float.IsFinite(bound))
            {
                h = bound;
            }
        }

        return h;
    }

    // Heap order: lower key first, then the lower tie value.
    private static bool Before(in HeapEntry a, float key, float tie) => a.Key < key || (a.Key == key && a.Tie < tie);

    private void Push(int node, float key, float tie)
    {
        var heap = _heap;
        int i = _heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (!Before(heap[up], key, tie) && !(heap[up].Key == key && heap[up].Tie == tie))
            {
                heap[i] = heap[up];
                i = up;
                continue;
            }

            break;
        }

        heap[i] = new HeapEntry(key, tie, node);
    }

    private int Pop()
    {
        var heap = _heap;
        int top = heap[0].Node;
        int count = --_heapCount;
        if (count == 0)
        {
            return top;
        }

        var last = heap[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && Before(heap[child + 1], heap[child].Key, heap[child].Tie))
            {
                child++;
            }

            if (!Before(heap[child], last.Key, last.Tie))
            {
                break;
            }

            heap[i] = heap[child];
            i = child;
        }

        heap[i] = last;
        return top;
    }

    // The node of the given part nearest to p (straight distance; the lower index of equals).
    private int NearestInComponent(Vector3 p, int component)
    {
        int best = -1;
        float bestSq = float.MaxValue;
        for (int i = 0; i < _nodes.Length; i++)
        {
            if (_component[i] != component)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(_nodes[i], p);
            if (d < bestSq)
            {
                bestSq = d;
                best = i;
            }
        }

        return best;
    }

    // Labels each node with its connected part.
    private int[] FindComponents()
    {
        int n = _nodes.Length;
        var component = new int[n];
        Array.Fill(component, -1);
        var stack = new Stack<int>();
        int parts = 0;
        for (int i = 0; i < n; i++)
        {
            if (component[i] >= 0)
            {
                continue;
            }

            component[i] = parts;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int node = stack.Pop();
                for (int e = _edgeStart[node]; e < _edgeStart[node + 1]; e++)
                {
                    int to = _edges[e].To;
                    if (component[to] < 0)
                    {
                        component[to] = parts;
                        stack.Push(to);
                    }
                }
            }

            parts++;
        }

        return component;
    }

    // Landmarks spread by walking distance: each the node farthest from those placed so far, the
    // first farthest from node 0. The walking distances from each are kept for the search's estimate.
    private (int Count, float[] Distances) PlaceLandmarks()
    {
        int n = _nodes.Length;
        int count = Math.Min(MaxLandmarks, n);
        var table = new float[n * count];
        if (count == 0)
        {
            return (0, table);
        }

        var distance = new float[n];
        var nearest = new float[n];
        Array.Fill(nearest, float.PositiveInfinity);
        Dijkstra(0, distance);
        int landmark = Farthest(distance);
        for (int k = 0; k < count; k++)
        {
            Dijkstra(landmark, distance);
            for (int i = 0; i < n; i++)
            {
                table[i * count + k] = distance[i];
                if (distance[i] < nearest[i])
                {
                    nearest[i] = distance[i];
                }
            }

            landmark = Farthest(nearest);
        }

        return (count, table);
    }

    // The node with the largest finite value (0 when there is none).
    private static int Farthest(float[] values)
    {
        int best = 0;
        float far = -1f;
        for (int i = 0; i < values.Length; i++)
        {
            if (float.IsFinite(values[i]) && values[i] > far)
            {
                far = values[i];
                best = i;
            }
        }

        return best;
    }

    // Walking distance from one node to every node (infinite where it does not reach), on the search's heap.
    private void Dijkstra(int from, float[] distance)
    {
        Array.Fill(distance, float.PositiveInfinity);
        distance[from] = 0f;
        _heapCount = 0;
        Push(from, 0f, 0f);
        while (_heapCount > 0)
        {
            var entry = _heap[0];
            Pop();
            if (entry.Key > distance[entry.Node])
            {
                continue;
            }

            for (int e = _edgeStart[entry.Node]; e < _edgeStart[entry.Node + 1]; e++)
            {
                var edge = _edges[e];
                float d = entry.Key + edge.Cost;
                if (d < distance[edge.To])
                {
                    distance[edge.To] = d;
                    Push(edge.To, d, d);
                }
            }
        }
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

    // UnderRamp over the graph's measured stairs: the same test without measuring each run again.
    private static bool UnderRamp(Vector3 p, float step, float onStep, float pad, Ramp[] ramps)
    {
        for (int i = 0; i < ramps.Length; i++)
        {
            ref readonly var ramp = ref ramps[i];
            var bottom = ramp.Bottom;
            if (p.Y < bottom.Y - step)
            {
                continue;
            }

            float length = ramp.Length;
            var along = ramp.Along;
            var rel = new Vector3(p.X - bottom.X, 0f, p.Z - bottom.Z);
            float s = Vector3.Dot(rel, along);
            float w = rel.X * along.Z - rel.Z * along.X;
            if (s < -pad || s > length + pad || MathF.Abs(w) > ramp.HalfWidth + pad)
            {
                continue;
            }

            bool onIt = s >= 0f && s <= length && MathF.Abs(w) <= ramp.HalfWidth;
            float surface = bottom.Y + (ramp.Top.Y - bottom.Y) * Math.Clamp(s / length, 0f, 1f);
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

    private readonly record struct Edge(int To, float Cost);

    private readonly record struct HeapEntry(float Key, float Tie, int Node);

    // G: cost from the start; H: the estimate to the goal; E: the straight distance to it; Mark: seen or closed in which search.
    private struct SearchNode
    {
        public float G;
        public float H;
        public float E;
        public int Parent;
        public int Mark;
    }

    // A stair's run measured as the stair tests measure it: its horizontal length, direction and half width.
    private readonly struct Ramp
    {
        public readonly Vector3 Bottom;
        public readonly Vector3 Top;
        public readonly Vector3 Along;
        public readonly float Length;
        public readonly float HalfWidth;

        public Ramp(Vector3 bottom, Vector3 top, float width)
        {
            Bottom = bottom;
            Top = top;
            var run = new Vector3(top.X - bottom.X, 0f, top.Z - bottom.Z);
            Length = run.Length();
            Along = run / Length;
            HalfWidth = width * 0.5f;
        }
    }
}

using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;

namespace Desktop.Bots;

/// <summary>
/// Routes over a map's navigation graph as a careful player picks a way: the shortest walk, made
/// dearer near danger (<see cref="Threats"/>), round walls by the doors. Keeps the route and says
/// where to walk next: the farthest upcoming waypoint reachable in a straight line.
/// </summary>
public sealed class NavRouter
{
    // Waypoints ahead that a straight walk may skip to.
    private const int LookAhead = 10;

    // Closer than this (ground distance) a waypoint counts as passed.
    private const float PassRadius = 0.35f;

    // Waypoints within this height of the walker count as on its level.
    private const float LevelBand = 0.15f;

    // The walker's half width kept on floor either side of a shortcut, and how far up and down the floor is looked for.
    private const float BodyHalfWidth = 0.25f;
    private const float FloorProbe = 0.6f;

    // Floors, walls and furniture, and the stairs.
    private const int FloorMask = 1 | (1 << 6);

    private readonly List<int> _chain = new();
    private readonly List<Vector3> _route = new();
    private NavGraph? _graph;
    private float[] _cost = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    private int[] _heap = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private int _stamp;
    private int _next;

    // A route to walk as given: no shortcuts (a way chosen to pass behind someone's back).
    private bool _exact;

    public NavGraph? Graph => _graph;

    /// <summary>The route being walked: waypoints, the last one the goal.</summary>
    public IReadOnlyList<Vector3> Route => _route;

    public bool HasRoute => _next < _route.Count;

    /// <summary>The planned route reached the goal's own node (false: it ends as near as it could get).</summary>
    public bool ReachesGoal { get; private set; }

    /// <summary>Length of the last planned route with its danger surcharges.</summary>
    public float RouteCost { get; private set; }

    public void Use(NavGraph? graph)
    {
        if (ReferenceEquals(graph, _graph)) return;
        _graph = graph;
        _route.Clear();
        _next = 0;
        int n = graph?.NodeCount ?? 0;
        if (_cost.Length < n)
        {
            _cost = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new bool[n];
            _heap = new int[n];
            _heapKey = new float[n];
        }

        Array.Clear(_seen);
        _stamp = 0;
    }

    public void Clear()
    {
        _route.Clear();
        _next = 0;
        _exact = false;
    }

    /// <summary>The node a walker at <paramref name="at"/> sets off from: the nearest one it can walk to straight, else the nearest.</summary>
    public int StartNode(Vector3 at)
    {
        if (_graph is null) return -1;
        int nearest = _graph.FindNearest(at);
        if (nearest < 0 || _graph.IsClearLine(at, _graph.GetNode(nearest))) return nearest;
        for (int k = 0; k < _graph.GetNeighbourCount(nearest); k++)
        {
            int m = _graph.GetNeighbour(nearest, k);
            if (_graph.IsClearLine(at, _graph.GetNode(m))) return m;
        }

        return nearest;
    }

    /// <summary>Plans a route from <paramref name="from"/> to <paramref name="to"/>; false when there is no graph or no start.</summary>
    public bool Plan(Vector3 from, Vector3 to, Threats? danger)
    {
        _route.Clear();
        _next = 0;
        _exact = false;
        ReachesGoal = false;
        if (_graph is null) return false;
        int start = StartNode(from);
        int goal = _graph.FindNearest(to);
        if (start < 0 || goal < 0) return false;
        int reached = Search(start, goal, danger, stopAtGoal: true);
        ReachesGoal = reached == goal;
        RouteCost = _cost[reached];
        BuildRoute(reached);
        if (ReachesGoal) _route.Add(to);
        return true;
    }

    /// <summary>
    /// Plans a route from <paramref name="from"/> by way of <paramref name="via"/> (every
    /// <paramref name="stride"/>-th of them, and the last), each leg the graph's shortest: a way
    /// chosen on a coarser map walked over the fine one. False when there is no graph or no start.
    /// </summary>
    public bool PlanThrough(Vector3 from, IReadOnlyList<Vector3> via, int stride)
    {
        _route.Clear();
        _next = 0;
        _exact = false;
        ReachesGoal = false;
        if (_graph is null || via.Count == 0) return false;
        int start = StartNode(from);
        if (start < 0) return false;
        float cost = 0f;
        for (int i = Math.Min(stride, via.Count) - 1; ; i = Math.Min(i + stride, via.Count - 1))
        {
            int goal = _graph.FindNearest(via[i]);
            if (goal < 0) return false;
            int reached = Search(start, goal, null, stopAtGoal: true);
            cost += _cost[reached];
            if (_route.Count > 0) _route.RemoveAt(_route.Count - 1);
            BuildRoute(reached);
            start = reached;
            if (reached != goal || i == via.Count - 1)
            {
                ReachesGoal = reached == goal;
                break;
            }
        }

        RouteCost = cost;
        return true;
    }

    /// <summary>
    /// Costs from <paramref name="from"/> to every node it can reach (with the danger surcharges);
    /// read them with <see cref="CostOf"/> and walk to one with <see cref="RouteTo"/>.
    /// </summary>
    public bool Flood(Vector3 from, Threats? danger)
    {
        if (_graph is null) return false;
        int start = StartNode(from);
        if (start < 0) return false;
        Search(start, -1, danger, stopAtGoal: false);
        return true;
    }

    /// <summary>Walking distances from the nearest of <paramref name="sources"/> to every node (hunters closing in on a place).</summary>
    public bool FloodFrom(Threats sources)
    {
        if (_graph is null || sources.Count == 0) return false;
        NewSearch();
        _heapCount = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            int s = _graph.FindNearest(sources[i]);
            if (s < 0 || (_seen[s] == _stamp && _cost[s] <= 0f)) continue;
            Touch(s, 0f, -1);
            Push(s, 0f);
        }

        Expand(-1, null, stopAtGoal: false);
        return true;
    }

    /// <summary>Cost of node <paramref name="node"/> after the last <see cref="Flood"/>; infinity when unreached.</summary>
    public float CostOf(int node) => _seen[node] == _stamp && _closed[node] ? _cost[node] : float.PositiveInfinity;

    /// <summary>Makes <paramref name="points"/> the route to walk; with <paramref name="shortcuts"/> straight walks may skip waypoints.</summary>
    public void Follow(IReadOnlyList<Vector3> points, Vector3 from, bool shortcuts = false)
    {
        _route.Clear();
        _next = 0;
        ReachesGoal = true;
        _exact = !shortcuts;
        float best = float.PositiveInfinity;
        for (int i = 0; i < points.Count; i++)
        {
            _route.Add(points[i]);

            // Set off from the waypoint nearest to where the walker stands, among the first few
            // (a way with shortcuts sets off from its start: the nearest may be up a stair's side).
            float d = Ground(from, points[i]);
            if (!shortcuts && i < LookAhead && d < best)
            {
                best = d;
                _next = i;
            }
        }
    }

    /// <summary>Makes the route the flooded way to <paramref name="node"/>.</summary>
    public void RouteTo(int node)
    {
        _route.Clear();
        _next = 0;
        _exact = false;
        ReachesGoal = true;
        RouteCost = _cost[node];
        BuildRoute(node);
    }

    /// <summary>
    /// Where to walk now from <paramref name="at"/>: the farthest waypoint of the next few that a
    /// straight walk reaches. <paramref name="stepLength"/> is how far one frame walks. False once the
    /// route is done.
    /// </summary>
    public bool Aim(Vector3 at, float stepLength, out Vector3 aim)
    {
        aim = at;
        if (_graph is null) return false;
        float pass = MathF.Max(PassRadius, stepLength * 0.5f);
        while (_next < _route.Count && Ground(at, _route[_next]) < pass && _next + 1 < _route.Count)
        {
            _next++;
        }

        if (_next >= _route.Count) return false;
        if (_next == _route.Count - 1 && Ground(at, _route[_next]) < stepLength * 0.5f)
        {
            // The goal is within half a step: one more step would overshoot it.
            _next = _route.Count;
            return false;
        }

        // Shortcuts only over level ground: a straight line toward a stair's node may run up its side.
        int last = _next;
        while (!_exact && last + 1 < _route.Count && last + 1 <= _next + LookAhead && MathF.Abs(_route[last + 1].Y - at.Y) < LevelBand)
        {
            last++;
        }

        for (int j = last; j > _next; j--)
        {
            if (Wide(at, _route[j]) && Footing(at, _route[j]))
            {
                _next = j;
                break;
            }
        }

        aim = _route[_next];
        return true;
    }

    /// <summary>
    /// Whether there is floor under the whole straight walk from <paramref name="a"/> to
    /// <paramref name="b"/>, also a body's half width to either side: a shortcut that would cut a
    /// narrow bridge's corner over the water is not taken.
    /// </summary>
    public static bool Footing(Vector3 a, Vector3 b)
    {
        var along = b - a;
        along.Y = 0f;
        float length = along.Length();
        if (length < 1e-3f) return true;
        var side = new Vector3(-along.Z, 0f, along.X) / length * BodyHalfWidth;
        int steps = (int)MathF.Ceiling(length / 0.25f);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, (float)i / steps);
            if (!Floor(p) || !Floor(p + side) || !Floor(p - side)) return false;
        }

        return true;
    }

    // A straight walk clear for the whole body: the line and its two sides a body's half width out,
    // so that a shortcut through a doorway does not graze its frame.
    private bool Wide(Vector3 a, Vector3 b) => Wide(_graph!, a, b, BodyHalfWidth);

    /// <summary>Whether a body <paramref name="half"/> wide on either side walks straight from <paramref name="a"/> to <paramref name="b"/> on the graph's floor.</summary>
    internal static bool Wide(NavGraph graph, Vector3 a, Vector3 b, float half)
    {
        if (!graph.IsClearLine(a, b)) return false;
        var along = b - a;
        along.Y = 0f;
        float length = along.Length();
        if (length < 1e-3f) return true;
        var side = new Vector3(-along.Z, 0f, along.X) / length * half;
        return graph.IsClearLine(a + side, b + side) && graph.IsClearLine(a - side, b - side);
    }

    private static bool Floor(Vector3 p)
        => PhysicsQueries.Raycast(p + new Vector3(0f, FloorProbe, 0f), -Vector3.UnitY, FloorProbe * 2f, FloorMask);

    public static float Ground(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void BuildRoute(int end)
    {
        _chain.Clear();
        for (int n = end; n >= 0; n = _parent[n]) _chain.Add(n);
        for (int i = _chain.Count - 1; i >= 0; i--) _route.Add(_graph!.GetNode(_chain[i]));
    }

    private void NewSearch()
    {
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
    }

    // A* (Dijkstra without a goal); returns the goal, or the node nearest to it that was reached.
    private int Search(int start, int goal, Threats? danger, bool stopAtGoal)
    {
        NewSearch();
        Vector3 goalPos = goal >= 0 ? _graph!.GetNode(goal) : default;
        _heapCount = 0;
        Touch(start, 0f, -1);
        Push(start, goal >= 0 ? Vector3.Distance(_graph!.GetNode(start), goalPos) : 0f);
        int reached = Expand(goal, danger, stopAtGoal);
        return goal >= 0 ? reached : start;
    }

    private int Expand(int goal, Threats? danger, bool stopAtGoal)
    {
        var g = _graph!;
        Vector3 goalPos = goal >= 0 ? g.GetNode(goal) : default;
        int best = -1;
        float bestH = float.PositiveInfinity;
        while (_heapCount > 0)
        {
            int n = Pop();
            if (_closed[n]) continue;
            _closed[n] = true;
            var p = g.GetNode(n);
            if (goal >= 0)
            {
                float h = Vector3.Distance(p, goalPos);
                if (h < bestH)
                {
                    bestH = h;
                    best = n;
                }

                if (stopAtGoal && n == goal) return n;
            }

            int count = g.GetNeighbourCount(n);
            for (int k = 0; k < count; k++)
            {
                int m = g.GetNeighbour(n, k);
                if (_seen[m] == _stamp && _closed[m]) continue;
                var q = g.GetNode(m);
                float step = Vector3.Distance(p, q);
                if (danger is not null) step *= 1f + danger.Surcharge(q);
                float c = _cost[n] + step;
                if (_seen[m] != _stamp || c < _cost[m])
                {
                    Touch(m, c, n);
                    Push(m, c + (goal >= 0 ? Vector3.Distance(q, goalPos) : 0f));
                }
            }
        }

        return best;
    }

    private void Touch(int n, float cost, int parent)
    {
        if (_seen[n] != _stamp)
        {
            _seen[n] = _stamp;
            _closed[n] = false;
        }

        _cost[n] = cost;
        _parent[n] = parent;
    }

    // A binary heap that may hold a node more than once (stale entries are skipped when popped);
    // it grows past the node count only when a node is pushed again.
    private void Push(int n, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2 + 16);
            Array.Resize(ref _heapKey, _heap.Length);
        }

        int i = _heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (_heapKey[up] <= key) break;
            _heap[i] = _heap[up];
            _heapKey[i] = _heapKey[up];
            i = up;
        }

        _heap[i] = n;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heap[0];
        int lastNode = _heap[--_heapCount];
        float lastKey = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }

        if (_heapCount > 0)
        {
            _heap[i] = lastNode;
            _heapKey[i] = lastKey;
        }

        return top;
    }
}

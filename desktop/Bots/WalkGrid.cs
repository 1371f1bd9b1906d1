using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Navigation;

namespace Desktop.Bots;

/// <summary>
/// A map's walkable ways at about a metre apart: its places, which of them touch, and the walking
/// distance and the first step between every two of them, worked out once per map, so that a
/// chase can be played ahead for every place the player might run to, many times a second.
/// A place is the part of a square metre of one storey that hangs together: the two sides of a
/// wall through the same square are two places.
/// </summary>
public sealed class WalkGrid
{
    /// <summary>Side of the squares the places are cut from.</summary>
    public const float Spacing = 1f;

    // Height bands of the squares: a stair's run is cut into a few places, the storeys apart.
    private const float Band = 0.6f;

    // Squared metres a node on an edge of the floor counts as farther from a place's middle.
    private const float EdgeCost = 4f;

    // A pocket is told by the places this far on foot (metres): within a patch this wide, all ways out share a mouth.
    private static readonly float PocketRing = 5f;
    private static readonly float PocketMouth = 2.5f;

    private readonly NavGraph _graph;
    private readonly int[] _placeOfNode;
    private readonly Vector3[] _at;
    private readonly int[] _edgeStart;
    private readonly int[] _edges;
    private readonly float[] _distance;
    private readonly short[] _next;
    private readonly float[] _pocket;

    private WalkGrid(NavGraph graph, int[] placeOfNode, Vector3[] at, List<int>[] neighbours)
    {
        _graph = graph;
        _placeOfNode = placeOfNode;
        _at = at;
        int n = at.Length;
        _edgeStart = new int[n + 1];
        for (int i = 0; i < n; i++) _edgeStart[i + 1] = _edgeStart[i] + neighbours[i].Count;
        _edges = new int[_edgeStart[n]];
        for (int i = 0; i < n; i++) neighbours[i].CopyTo(_edges, _edgeStart[i]);

        _distance = new float[n * n];
        _next = new short[n * n];
        AllWays();
        _pocket = new float[n];
        Pockets();
    }

    /// <summary>
    /// How much <paramref name="place"/> lies in a pocket, 0 (ways out on several sides) to 1 (the
    /// end of a blind corridor): a hunter at the pocket's mouth shuts every way out.
    /// </summary>
    public float Pocket(int place) => _pocket[place];

    public NavGraph Graph => _graph;

    public int Count => _at.Length;

    public Vector3 At(int place) => _at[place];

    public int NeighbourCount(int place) => _edgeStart[place + 1] - _edgeStart[place];

    public int Neighbour(int place, int k) => _edges[_edgeStart[place] + k];

    /// <summary>Walking distance between two places; infinity when no way joins them.</summary>
    public float Distance(int from, int to) => _distance[from * _at.Length + to];

    /// <summary>The place after <paramref name="from"/> on a shortest way to <paramref name="to"/>; <paramref name="from"/> itself there or without a way.</summary>
    public int Next(int from, int to) => _next[from * _at.Length + to];

    /// <summary>The place a spot belongs to (that of its nearest node); -1 on an empty graph.</summary>
    public int Of(Vector3 p)
    {
        int node = _graph.FindNearest(p);
        return node < 0 ? -1 : _placeOfNode[node];
    }

    public static WalkGrid Build(NavGraph graph)
    {
        int count = graph.NodeCount;

        // Nodes of one square and band that their edges join inside it make one place.
        var square = new long[count];
        var root = new int[count];
        for (int i = 0; i < count; i++)
        {
            var p = graph.GetNode(i);
            long x = (long)MathF.Floor(p.X / Spacing) & 0xFFFFF;
            long z = (long)MathF.Floor(p.Z / Spacing) & 0xFFFFF;
            long y = (long)MathF.Round(p.Y / Band) & 0xFFF;
            square[i] = (x << 32) | (z << 12) | y;
            root[i] = i;
        }

        for (int i = 0; i < count; i++)
        {
            for (int k = 0; k < graph.GetNeighbourCount(i); k++)
            {
                int j = graph.GetNeighbour(i, k);
                if (square[i] == square[j]) Join(root, i, j);
            }
        }

        var placeOfRoot = new Dictionary<int, int>();
        var placeOfNode = new int[count];
        var sums = new List<Vector3>();
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            int r = Find(root, i);
            if (!placeOfRoot.TryGetValue(r, out int place))
            {
                place = sums.Count;
                placeOfRoot[r] = place;
                sums.Add(Vector3.Zero);
                sizes.Add(0);
            }

            placeOfNode[i] = place;
            sums[place] += graph.GetNode(i);
            sizes[place]++;
        }

        // Each place stands at its node nearest to the middle of its nodes, away from edges where
        // it can (a node with all eight neighbours): a way along places keeps off a stair's side.
        int places = sums.Count;
        if (places > short.MaxValue) throw new InvalidOperationException($"a map of {places} places is too big for the walk grid");
        var at = new Vector3[places];
        var best = new float[places];
        Array.Fill(best, float.PositiveInfinity);
        for (int i = 0; i < count; i++)
        {
            int place = placeOfNode[i];
            float d = Vector3.DistanceSquared(graph.GetNode(i), sums[place] / sizes[place]);
            if (graph.GetNeighbourCount(i) < 8) d += EdgeCost;
            if (d < best[place])
            {
                best[place] = d;
                at[place] = graph.GetNode(i);
            }
        }

        var neighbours = new List<int>[places];
        for (int p = 0; p < places; p++) neighbours[p] = new List<int>(8);
        for (int i = 0; i < count; i++)
        {
            int a = placeOfNode[i];
            for (int k = 0; k < graph.GetNeighbourCount(i); k++)
            {
                int b = placeOfNode[graph.GetNeighbour(i, k)];
                if (a == b || neighbours[a].Contains(b)) continue;
                neighbours[a].Add(b);
                neighbours[b].Add(a);
            }
        }

        return new WalkGrid(graph, placeOfNode, at, neighbours);
    }

    // Pocket: every place some metres' walk away lies in one narrow patch (all ways out go through one mouth).
    private void Pockets()
    {
        int n = _at.Length;
        var ring = new List<int>();
        for (int p = 0; p < n; p++)
        {
            ring.Clear();
            for (int q = 0; q < n; q++)
            {
                float d = Distance(p, q);
                if (d >= PocketRing && d <= PocketRing + 1.5f) ring.Add(q);
            }

            float spread = 0f;
            for (int i = 0; i < ring.Count; i++)
            {
                for (int j = i + 1; j < ring.Count; j++) spread = MathF.Max(spread, Vector3.Distance(_at[ring[i]], _at[ring[j]]));
            }

            _pocket[p] = ring.Count == 0 ? 1f : Math.Clamp(1f - (spread - PocketMouth) / PocketMouth, 0f, 1f);
        }
    }

    private static int Find(int[] root, int i)
    {
        while (root[i] != i)
        {
            root[i] = root[root[i]];
            i = root[i];
        }

        return i;
    }

    private static void Join(int[] root, int a, int b)
    {
        int ra = Find(root, a);
        int rb = Find(root, b);
        if (ra != rb) root[ra] = rb;
    }

    // A search from every place; the graph is undirected, so the parent of a place in the search
    // from t is its first step toward t.
    private void AllWays()
    {
        int n = _at.Length;
        var cost = new float[n];
        var parent = new int[n];
        var done = new bool[n];
        var heap = new PriorityQueue<int, float>(n);
        for (int t = 0; t < n; t++)
        {
            Array.Fill(cost, float.PositiveInfinity);
            Array.Fill(done, false);
            cost[t] = 0f;
            parent[t] = t;
            heap.Clear();
            heap.Enqueue(t, 0f);
            while (heap.TryDequeue(out int u, out float c))
            {
                if (done[u]) continue;
                done[u] = true;
                for (int e = _edgeStart[u]; e < _edgeStart[u + 1]; e++)
                {
                    int v = _edges[e];
                    float w = c + Vector3.Distance(_at[u], _at[v]);
                    if (w < cost[v])
                    {
                        cost[v] = w;
                        parent[v] = u;
                        heap.Enqueue(v, w);
                    }
                }
            }

            for (int s = 0; s < n; s++)
            {
                _distance[s * n + t] = cost[s];
                _next[s * n + t] = (short)(float.IsPositiveInfinity(cost[s]) ? s : parent[s]);
            }
        }
    }
}

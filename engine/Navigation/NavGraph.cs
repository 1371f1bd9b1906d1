using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked waypoint graph of one map: nodes on the walkable surfaces, edges between neighbours,
/// and the solid boxes that block straight walks. Searches reuse the graph's own buffers, so a
/// path query allocates nothing; queries run on the main thread only.
/// </summary>
/// <remarks>
/// One class over several files: this one holds the graph (nodes, edges, solids, stairs), the
/// building of its lookup tables and its accessors; NavGraph.Lookup.cs finding nodes by place (the
/// bucket grid, the nearest node, the ground under a point); NavGraph.Paths.cs a path from a start
/// to an end (where it sets off, the waypoints, their smoothing); NavGraph.Search.cs the search
/// itself (A* on its heap, the connected parts and the landmarks of its estimate);
/// NavGraph.Lines.cs straight walks (the clear-line test and the solid and stair tests it and the
/// builder share).
/// </remarks>
public sealed partial class NavGraph
{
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

    // The stairs, each with its run measured once.
    private readonly Ramp[] _ramps;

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

    private readonly record struct Edge(int To, float Cost);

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

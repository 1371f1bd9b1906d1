using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGraph"/> from boxes: the top faces of floors and the slopes of ramps are
/// covered with cells about <see cref="CellSize"/> apart; cells without head room or too close to a
/// solid box are dropped; neighbouring cells are joined when the climb between them is small and no
/// solid box stands between them. Storeys join through ramps (or through step boxes added as floors).
/// </summary>
public sealed class NavGraphBuilder
{
    private readonly List<Vector3> _floorMin = new();
    private readonly List<Vector3> _floorMax = new();
    private readonly List<Vector3> _obstacleMin = new();
    private readonly List<Vector3> _obstacleMax = new();
    private readonly List<(Vector3 Bottom, Vector3 Top, float Width)> _ramps = new();
    private Vector3[] _rampBottom = Array.Empty<Vector3>();
    private Vector3[] _rampTop = Array.Empty<Vector3>();
    private float[] _rampWidth = Array.Empty<float>();

    public float CellSize { get; set; } = 0.5f;

    /// <summary>Clearance kept between walkable cells and solid boxes.</summary>
    public float AgentRadius { get; set; } = 0.2f;

    /// <summary>Head room needed above a walkable cell.</summary>
    public float AgentHeight { get; set; } = 1.0f;

    /// <summary>Height difference always allowed between neighbouring cells (a step).</summary>
    public float MaxStep { get; set; } = 0.3f;

    /// <summary>Extra rise allowed per unit of horizontal distance between neighbours (the steepest slope).</summary>
    public float MaxSlope { get; set; } = 0.8f;

    /// <summary>A solid box whose top face is walkable.</summary>
    public NavGraphBuilder AddFloor(Vector3 min, Vector3 max)
    {
        Order(ref min, ref max);
        _floorMin.Add(min);
        _floorMax.Add(max);
        return this;
    }

    /// <summary>A solid box that blocks walking.</summary>
    public NavGraphBuilder AddObstacle(Vector3 min, Vector3 max)
    {
        Order(ref min, ref max);
        _obstacleMin.Add(min);
        _obstacleMax.Add(max);
        return this;
    }

    /// <summary>A walkable strip <paramref name="width"/> wide from the middle of its low edge to the middle of its high edge.</summary>
    public NavGraphBuilder AddRamp(Vector3 bottom, Vector3 top, float width)
    {
        if (NavGraph.HorizontalDistance(bottom, top) < 1e-4f)
        {
            throw new ArgumentException("a ramp needs a horizontal run", nameof(top));
        }

        _ramps.Add((bottom, top, width));
        return this;
    }

    public NavGraph Build()
    {
        if (CellSize <= 0f)
        {
            throw new InvalidOperationException("cell size must be positive");
        }

        // Floors are solid too: they cut head room under upper storeys and block walks into ledges.
        int solidCount = _floorMin.Count + _obstacleMin.Count;
        var solidMin = new Vector3[solidCount];
        var solidMax = new Vector3[solidCount];
        var pad = new Vector3(AgentRadius, 0f, AgentRadius);
        for (int i = 0; i < _floorMin.Count; i++)
        {
            solidMin[i] = _floorMin[i] - pad;
            solidMax[i] = _floorMax[i] + pad;
        }

        for (int i = 0; i < _obstacleMin.Count; i++)
        {
            solidMin[_floorMin.Count + i] = _obstacleMin[i] - pad;
            solidMax[_floorMin.Count + i] = _obstacleMax[i] + pad;
        }

        _rampBottom = new Vector3[_ramps.Count];
        _rampTop = new Vector3[_ramps.Count];
        _rampWidth = new float[_ramps.Count];
        for (int i = 0; i < _ramps.Count; i++)
        {
            (_rampBottom[i], _rampTop[i], _rampWidth[i]) = _ramps[i];
        }

        var cells = new List<Vector3>();
        var surfaces = new List<int>();
        for (int i = 0; i < _floorMin.Count; i++)
        {
            var min = _floorMin[i];
            var max = _floorMax[i];
            var corner = new Vector3(min.X, max.Y, min.Z);
            AddCells(cells, surfaces, i, corner, new Vector3(max.X - min.X, 0f, 0f), new Vector3(0f, 0f, max.Z - min.Z), false, solidMin, solidMax);
        }

        for (int i = 0; i < _ramps.Count; i++)
        {
            var (bottom, top, width) = _ramps[i];
            var run = top - bottom;
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, new Vector3(run.X, 0f, run.Z))) * width;
            AddCells(cells, surfaces, _floorMin.Count + i, bottom - side * 0.5f, side, run, true, solidMin, solidMax);
        }

        var nodes = cells.ToArray();
        var adjacency = Connect(nodes, surfaces, solidMin, solidMax);
        return new NavGraph(nodes, surfaces.ToArray(), _floorMin.Count, adjacency, solidMin, solidMax, _rampBottom, _rampTop, _rampWidth, CellSize, AgentRadius, AgentHeight, MaxStep, MaxStep);
    }

    // Cells at the centres of a near-CellSize grid over the parallelogram corner + s*u + t*v; a ramp
    // also gets rows on its two ends, level with the floors it joins.
    private void AddCells(List<Vector3> cells, List<int> surfaces, int surface, Vector3 corner, Vector3 u, Vector3 v, bool ends, Vector3[] solidMin, Vector3[] solidMax)
    {
        int nu = Math.Max(1, (int)MathF.Floor(NavGraph.HorizontalDistance(u, Vector3.Zero) / CellSize + 0.5f));
        int nv = Math.Max(1, (int)MathF.Floor(NavGraph.HorizontalDistance(v, Vector3.Zero) / CellSize + 0.5f));
        for (int i = 0; i < nu; i++)
        {
            for (int j = ends ? -1 : 0; j < (ends ? nv + 1 : nv); j++)
            {
                float t = j < 0 ? 0f : j >= nv ? 1f : (j + 0.5f) / nv;
                var p = corner + u * ((i + 0.5f) / nu) + v * t;
                if (HasHeadRoom(p, solidMin, solidMax))
                {
                    cells.Add(p);
                    surfaces.Add(surface);
                }
            }
        }
    }

    private bool HasHeadRoom(Vector3 p, Vector3[] solidMin, Vector3[] solidMax)
    {
        float low = p.Y + MaxStep;
        float high = p.Y + AgentHeight;
        for (int i = 0; i < solidMin.Length; i++)
        {
            var min = solidMin[i];
            var max = solidMax[i];
            if (p.X > min.X && p.X < max.X && p.Z > min.Z && p.Z < max.Z && max.Y > low && min.Y < high)
            {
                return false;
            }
        }

        // A stair is solid below its slope: no cell under it on its own storey, not even where it is low.
        return !NavGraph.UnderRamp(p, MaxStep, 0.01f, AgentRadius, _rampBottom, _rampTop, _rampWidth);
    }

    // Neighbours join when the climb fits: a slope within one surface, a step between surfaces.
    private List<int>[] Connect(Vector3[] nodes, List<int> surfaces, Vector3[] solidMin, Vector3[] solidMax)
    {
        float reach = CellSize * 1.8f;
        var buckets = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < nodes.Length; i++)
        {
            var key = ((int)MathF.Floor(nodes[i].X / reach), (int)MathF.Floor(nodes[i].Z / reach));
            if (!buckets.TryGetValue(key, out var list))
            {
                list = new List<int>();
                buckets[key] = list;
            }

            list.Add(i);
        }

        var adjacency = new List<int>[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            adjacency[i] = new List<int>();
        }

        for (int i = 0; i < nodes.Length; i++)
        {
            var a = nodes[i];
            int kx = (int)MathF.Floor(a.X / reach);
            int kz = (int)MathF.Floor(a.Z / reach);
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (!buckets.TryGetValue((kx + dx, kz + dz), out var list))
                    {
                        continue;
                    }

                    for (int k = 0; k < list.Count; k++)
                    {
                        int j = list[k];
                        if (j <= i)
                        {
                            continue;
                        }

                        var b = nodes[j];
                        float h = NavGraph.HorizontalDistance(a, b);
                        float climb = surfaces[i] == surfaces[j] ? MaxStep + h * MaxSlope : MaxStep;
                        if (h > reach || h < 1e-4f || MathF.Abs(a.Y - b.Y) > climb || Blocked(a, b, solidMin, solidMax))
                        {
                            continue;
                        }

                        adjacency[i].Add(j);
                        adjacency[j].Add(i);
                    }
                }
            }
        }

        return adjacency;
    }

    private bool Blocked(Vector3 a, Vector3 b, Vector3[] solidMin, Vector3[] solidMax)
    {
        float low = MathF.Min(a.Y, b.Y) + MaxStep;
        float high = MathF.Max(a.Y, b.Y) + AgentHeight;
        for (int i = 0; i < solidMin.Length; i++)
        {
            if (solidMax[i].Y > low && solidMin[i].Y < high && NavGraph.SegmentHitsRect(a, b, solidMin[i], solidMax[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static void Order(ref Vector3 min, ref Vector3 max)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        min = lo;
        max = hi;
    }
}

using System;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Finding nodes by place: the bucket grid over the nodes, the nearest node to a point, the ground
/// node near one within a height band, and the height of the walkable surface under a point.
/// </summary>
public sealed partial class NavGraph
{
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

    private int BucketX(float x) => Math.Clamp((int)MathF.Floor((x - _originX) / _bucketSize), 0, _bucketsX - 1);

    private int BucketZ(float z) => Math.Clamp((int)MathF.Floor((z - _originZ) / _bucketSize), 0, _bucketsZ - 1);

    private int BucketIndex(int x, int z) => z * _bucketsX + x;
}

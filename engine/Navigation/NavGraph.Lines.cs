using System;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Straight walks: whether an agent can walk straight between two points (ground all along, no
/// solid box or stair side in the way, no ledge), the solid index it reads, and the stair and
/// segment tests it shares with the builder.
/// </summary>
public sealed partial class NavGraph
{
    // Solid lookup on the same grid: the boxes whose rectangle touches each bucket (clamped at the border).
    private readonly int[] _solidBucketStart;
    private readonly int[] _solidBucketItems;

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
}

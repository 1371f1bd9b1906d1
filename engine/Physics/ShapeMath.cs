/*
 * Works out how two world shapes lie to each other and where a ray first enters one, without
 * keeping any state between calls. Distance picks a routine by shape kind: spheres and capsules
 * reduce to the closest points of two segments, a rounded shape against a box to point-to-box
 * distances, and two boxes to a search over separating axes. Raycast likewise picks one ray
 * routine per kind and applies the length limit afterwards. The world's ray queries call Raycast
 * with a normalized direction, and its sphere overlap takes a Distance of zero or less as
 * touching.
 */
using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>Narrow-phase tests between world shapes: signed distances, push-out normals and ray casts.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared mostly with squared lengths, so a segment shorter than about 3e-5 counts as a
    /// point.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>Gaps wider than this may be reported short (never below it); contacts and push-out only look closer.</summary>
    public const float ClearGap = 0.1f;

    /// <summary>
    /// Signed distance between two shapes: positive is the gap, negative the penetration depth.
    /// <paramref name="normal"/> is the unit direction that moves <paramref name="a"/> away from <paramref name="b"/>.
    /// Exact for rounded shapes and points against boxes; box against box uses the separating axes,
    /// so a gap across box edges may read a little short.
    /// </summary>
    public static float Distance(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Box)
            {
                return BoxBox(a, b, out normal);
            }

            // RoundedBox answers with the normal pointing from the box to the rounded shape. Here
            // the box is a, so the normal is flipped to keep the promise that it moves a away from
            // b.
            float d = RoundedBox(b, a, out normal);
            normal = -normal;
            return d;
        }

        if (b.Kind == ShapeKind.Box)
        {
            return RoundedBox(a, b, out normal);
        }

        // A sphere is a segment of zero length here, so one path serves every mix of spheres and
        // capsules.
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var diff = ca - cb;
        float len = diff.Length();
        // When the cores touch or cross, diff has no usable direction; the line between the
        // centers stands in, and Direction falls back to up if those coincide too.
        normal = len > 1e-6f ? diff / len : Direction(a.Center - b.Center);
        // Two spheres of radius 0.5 with centers 0.8 apart give 0.8 - 0.5 - 0.5 = -0.2, a
        // penetration of 0.2.
        return len - a.Radius - b.Radius;
    }

    /// <summary>Signed distance from a point to a box and the outward normal there (the nearest face when inside).</summary>
    public static float PointBox(in WorldShape box, Vector3 p, out Vector3 normal)
    {
        var rel = p - box.Center;
        float lx = Vector3.Dot(rel, box.AxisX);
        float ly = Vector3.Dot(rel, box.AxisY);
        float lz = Vector3.Dot(rel, box.AxisZ);
        var h = box.HalfExtents;
        // Each q is the signed distance past the face pair on that axis, negative between the
        // faces. With half extents of 1, the local point (4, 5, 0) gives (3, 4, -1), so the
        // distance is that to the edge, 5.
        float qx = MathF.Abs(lx) - h.X;
        float qy = MathF.Abs(ly) - h.Y;
        float qz = MathF.Abs(lz) - h.Z;
        // A point exactly on a face has no positive q and goes to the inside branch, which returns
        // 0 and a face normal without dividing by a zero length.
        if (qx > 0f || qy > 0f || qz > 0f)
        {
            float dx = MathF.Max(qx, 0f) * Sign(lx);
            float dy = MathF.Max(qy, 0f) * Sign(ly);
            float dz = MathF.Max(qz, 0f) * Sign(lz);
            float len = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
            normal = (box.AxisX * dx + box.AxisY * dy + box.AxisZ * dz) / len;
            return len;
        }

        // Inside: leave through the nearest face; floors win ties so a body never sinks sideways.
        if (qy >= qx && qy >= qz)
        {
            // Inside, the largest q belongs to the nearest face: with half extents of 1, the local
            // point (0.5, 0.9, 0) gives (-0.5, -0.1, -1), so the result is -0.1 along +Y.
            normal = box.AxisY * Sign(ly);
            return qy;
        }

        if (qx >= qz)
        {
            normal = box.AxisX * Sign(lx);
            return qx;
        }

        normal = box.AxisZ * Sign(lz);
        return qz;
    }

    /// <summary>True when the ray enters the shape within <paramref name="maxDistance"/>; a ray starting inside does not hit it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // The direction must have unit length: the sphere test leaves its squared length out of
        // the quadratic, and distance is only in world units then.
        bool hit = s.Kind switch
        {
            ShapeKind.Box => RayBox(s, origin, direction, out distance, out normal),
            ShapeKind.Sphere => RaySphere(origin, direction, s.Center, s.Radius, out distance, out normal),
            _ => RayCapsule(s, origin, direction, out distance, out normal),
        };
        return hit && distance <= maxDistance;
    }

    /// <summary>
    /// Finds the closest points as p1 + d1 * s and p2 + d2 * t, with s and t kept in 0 to 1. Either
    /// segment may be a single point; RayCapsule relies on that by passing the ray's origin twice.
    /// </summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // The denominator goes to zero for parallel segments, where many pairs are equally
                // close; starting from s = 0 is then as good as any, and t is fitted to it below.
                s = denom > Epsilon ? Clamp01((b * f - c * e) / denom) : 0f;
                // Best t for the chosen s. If it falls off the second segment, it is pinned to
                // that end and s must be solved again for the end point, or the pair would not be
                // the closest.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Clamp01((b - c) / a);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Returns the distance with the normal pointing from the box to the rounded shape. On the
    /// early exit the normal is the one at the segment's middle, not at its closest point.
    /// </summary>
    private static float RoundedBox(in WorldShape rounded, in WorldShape box, out Vector3 normal)
    {
        if (rounded.P0 == rounded.P1)
        {
            return PointBox(box, rounded.P0, out normal) - rounded.Radius;
        }

        // The distance changes no faster than the point moves: from the middle, a clear gap
        // needs no search (the answer then is a lower bound of the gap).
        float fromMiddle = PointBox(box, rounded.Center, out normal) - 0.5f * Vector3.Distance(rounded.P0, rounded.P1) - rounded.Radius;
        if (fromMiddle > ClearGap)
        {
            return fromMiddle;
        }

        return SegmentBox(box, rounded.P0, rounded.P1, out normal) - rounded.Radius;
    }

    /// <summary>
    /// Deepest (or nearest) point of a segment against a box. The signed distance to a convex box is
    /// convex along the segment and its slope there is the normal's share of the segment, so the
    /// search halves the range on that slope; a segment leaning away from the box ends at once.
    /// </summary>
    private static float SegmentBox(in WorldShape box, Vector3 a, Vector3 b, out Vector3 normal)
    {
        var ab = b - a;
        // A slope of zero or more at a means that, by convexity, no later point is closer; a
        // segment lying parallel to a face ends here too.
        float fa = PointBox(box, a, out normal);
        if (Vector3.Dot(normal, ab) >= 0f)
        {
            return fa;
        }

        float fb = PointBox(box, b, out normal);
        if (Vector3.Dot(normal, ab) <= 0f)
        {
            return fb;
        }

        float lo = 0f;
        float hi = 1f;
        // The slope is never positive at lo and is positive at hi, so the minimum stays between
        // them. Sixteen halvings narrow the range to 1/65536 of the segment.
        for (int i = 0; i < 16; i++)
        {
            float mid = 0.5f * (lo + hi);
            PointBox(box, a + ab * mid, out var n);
            if (Vector3.Dot(n, ab) > 0f)
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        return PointBox(box, a + ab * (0.5f * (lo + hi)), out normal);
    }

    /// <summary>
    /// Keeps the axis with the largest separation: the widest gap when the boxes are apart, the
    /// shallowest overlap when they meet, which is the shortest way out. Ties keep the axis tested
    /// first, so the order of the calls matters.
    /// </summary>
    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        var t = a.Center - b.Center;
        float best = float.NegativeInfinity;
        normal = Vector3.UnitY;
        TestAxis(a, b, t, a.AxisX, 0f, ref best, ref normal);
        TestAxis(a, b, t, a.AxisY, 0f, ref best, ref normal);
        TestAxis(a, b, t, a.AxisZ, 0f, ref best, ref normal);
        TestAxis(a, b, t, b.AxisX, 0f, ref best, ref normal);
        TestAxis(a, b, t, b.AxisY, 0f, ref best, ref normal);
        TestAxis(a, b, t, b.AxisZ, 0f, ref best, ref normal);

        // Edge axes must beat the face axes clearly, so aligned boxes always part along a face.
        const float Bias = 1e-4f;
        TestAxis(a, b, t, Vector3.Cross(a.AxisX, b.AxisX), Bias, ref best, ref normal);
        TestAxis(a, b, t, Vector3.Cross(a.AxisX, b.AxisY), Bias, ref best, ref normal);
        TestAxis(a, b, t, Vector3.Cross(a.AxisX, b.AxisZ), Bias, ref best, ref normal);
        TestAxis(a, b, t, Vector3.Cross(a.AxisY, b.AxisX), Bias, ref best, ref normal);
        TestAxis(a, b, t, Vector3.Cross(a.AxisY, b.AxisY), Bias, ref best, ref normal);
        TestAxis(a, b, t, Vector3.Cross(a.AxisY, b.AxisZ), Bias, ref best, ref normal);
        TestAxis(a, b, t, Vector3.Cross(a.AxisZ, b.AxisX), Bias, ref best, ref normal);
        TestAxis(a, b, t, Vector3.Cross(a.AxisZ, b.AxisY), Bias, ref best, ref normal);
        TestAxis(a, b, t, Vector3.Cross(a.AxisZ, b.AxisZ), Bias, ref best, ref normal);
        return best;
    }

    private static void TestAxis(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis, float bias, ref float best, ref Vector3 normal)
    {
        float len = axis.Length();
        // Parallel edges have a cross product near zero, which gives no direction and would blow
        // up when normalized.
        if (len < 1e-5f)
        {
            return;
        }

        axis /= len;
        float dist = Vector3.Dot(t, axis);
        // Center distance along the axis less both half-widths: boxes of half-width 1 with centers
        // 1.5 apart give 1.5 - 1 - 1 = -0.5.
        float sep = MathF.Abs(dist) - Project(a, axis) - Project(b, axis);
        if (sep > best + bias)
        {
            best = sep;
            // t runs from b to a, so the sign of dist turns the axis to point from b towards a.
            normal = dist < 0f ? -axis : axis;
        }
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. A cube with half extents of 1, seen
    /// along a face diagonal, gives 0.707 + 0.707 = 1.414.
    /// </summary>
    private static float Project(in WorldShape box, Vector3 axis)
        => box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
         + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
         + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - radius * radius;
        // c is negative when the origin is inside, and a positive b means the ray is heading away
        // from the center; neither counts as entering.
        if (c < 0f || b > 0f)
        {
            return false;
        }

        float disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }

        // The smaller root is the entry point: from 5 units away, aimed at the center of a unit
        // sphere, b = -5, c = 24 and disc = 1, giving 4. The Max absorbs rounding just below zero.
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        normal = Direction(origin + direction * distance - center);
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        // An origin inside the capsule is turned down first, since the cap and side tests below
        // could each report a surface that lies within the capsule.
        ClosestSegmentSegment(origin, origin, s.P0, s.P1, out _, out var onAxis);
        if (Vector3.DistanceSquared(origin, onAxis) < s.Radius * s.Radius)
        {
            return false;
        }

        bool hit = false;
        // Whole spheres stand in for the caps. Where a ray meets the half buried in the capsule,
        // it has already come in through the side or the other cap, and the smaller distance wins.
        if (RaySphere(origin, direction, s.P0, s.Radius, out float t0, out var n0))
        {
            distance = t0;
            normal = n0;
            hit = true;
        }

        if (RaySphere(origin, direction, s.P1, s.Radius, out float t1, out var n1) && t1 < distance)
        {
            distance = t1;
            normal = n1;
            hit = true;
        }

        var axis = s.P1 - s.P0;
        float length = axis.Length();
        if (length > 1e-6f)
        {
            axis /= length;
            var m = origin - s.P0;
            // Removing the part along the axis leaves a ray against a circle, solved as a
            // quadratic in t.
            var dPerp = direction - axis * Vector3.Dot(direction, axis);
            var mPerp = m - axis * Vector3.Dot(m, axis);
            float qa = Vector3.Dot(dPerp, dPerp);
            float qb = Vector3.Dot(mPerp, dPerp);
            float qc = Vector3.Dot(mPerp, mPerp) - s.Radius * s.Radius;
            float disc = qb * qb - qa * qc;
            // A ray along the axis has qa near zero and can only come in through the caps.
            if (qa > Epsilon && disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                float along = Vector3.Dot(m + direction * t, axis);
                // The side counts only between the two ends; beyond them the caps decide. An
                // origin within the endless cylinder but past an end gives a negative t and is
                // dropped here.
                if (t >= 0f && along >= 0f && along <= length && t < distance)
                {
                    distance = t;
                    normal = Direction(mPerp + dPerp * t);
                    hit = true;
                }
            }
        }

        return hit;
    }

    /// <summary>
    /// Clips the ray against the three pairs of faces in the box's own axes; it hits if the last
    /// entry comes no later than the first exit.
    /// </summary>
    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - box.Center;
        float tEnter = float.NegativeInfinity;
        float tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            var dirAxis = axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ;
            float h = axis == 0 ? box.HalfExtents.X : axis == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            float o = Vector3.Dot(rel, dirAxis);
            float d = Vector3.Dot(direction, dirAxis);
            // Parallel to this pair of faces: outside them the ray can never hit, between them the
            // pair sets no limit, and dividing by d is avoided.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (MathF.Abs(o) > h)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-h - o) / d;
            float t2 = (h - o) / d;
            // Tells which face is entered. With h = 1, o = -3 and d = 1 the times are 2 and 4, and
            // the normal is -axis; with o = 3 and d = -1 they come out swapped, and it is +axis.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            tExit = MathF.Min(tExit, t2);
        }

        // A negative entry time means the origin is already inside or the box lies behind it.
        if (enterAxis < 0 || tEnter < 0f || tEnter > tExit)
        {
            return false;
        }

        distance = tEnter;
        normal = (enterAxis == 0 ? box.AxisX : enterAxis == 1 ? box.AxisY : box.AxisZ) * enterSign;
        return true;
    }

    /// <summary>
    /// Unit vector of v, or up when v is too short to have a direction, so callers do not get NaN
    /// from a zero length.
    /// </summary>
    private static Vector3 Direction(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.UnitY;
    }

    /// <summary>
    /// Zero counts as positive, unlike MathF.Sign, so a point at the very center of a box still
    /// gets a unit normal from PointBox.
    /// </summary>
    private static float Sign(float x) => x < 0f ? -1f : 1f;

    private static float Clamp01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;
}

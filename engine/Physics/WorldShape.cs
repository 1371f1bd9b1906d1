/*
 * Holds collision geometry already in world space. The factories fill the fields for their kind,
 * then call UpdateBounds to derive Min and Max. BoundsOverlap reads just those stored bounds, so
 * code that writes the geometry fields directly must call UpdateBounds afterwards.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collider in world space for one query or step. Spheres and capsules are a point or segment
/// core (P0..P1) widened by <see cref="Radius"/>; boxes are oriented by three unit axes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public Vector3 Min;
    public Vector3 Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = center, P0 = center, P1 = center, Radius = radius };
        s.UpdateBounds();
        return s;
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius };
        s.UpdateBounds();
        return s;
    }

    /// <summary>
    /// The axes must be unit length, since UpdateBounds multiplies them by the half extents; Radius
    /// stays 0.
    /// </summary>
    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            P0 = center,
            P1 = center,
            AxisX = axisX,
            AxisY = axisY,
            AxisZ = axisZ,
            HalfExtents = halfExtents,
        };
        s.UpdateBounds();
        return s;
    }

    /// <summary>Smallest size across the shape: how far it may move in one sub-step without tunnelling.</summary>
    public readonly float Thickness
        => Kind == ShapeKind.Box
            ? System.MathF.Min(HalfExtents.X, System.MathF.Min(HalfExtents.Y, HalfExtents.Z))
            : Radius;

    /// <summary>
    /// A shift changes no axis, radius or extent, so the bounds move by the same delta without
    /// being recomputed.
    /// </summary>
    public void Translate(Vector3 delta)
    {
        Center += delta;
        P0 += delta;
        P1 += delta;
        Min += delta;
        Max += delta;
    }

    /// <summary>
    /// Touching counts as overlap: a Max.X of 1 meets a Min.X of 1.
    /// </summary>
    public readonly bool BoundsOverlap(in WorldShape other)
        => Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public void UpdateBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            var h = HalfExtents;
            // Sums how far the three half axes reach along each world axis. Half extents (2,1,1)
            // turned 90 degrees about Z give e = (1,2,1).
            var e = new Vector3(
                System.MathF.Abs(AxisX.X) * h.X + System.MathF.Abs(AxisY.X) * h.Y + System.MathF.Abs(AxisZ.X) * h.Z,
                System.MathF.Abs(AxisX.Y) * h.X + System.MathF.Abs(AxisY.Y) * h.Y + System.MathF.Abs(AxisZ.Y) * h.Z,
                System.MathF.Abs(AxisX.Z) * h.X + System.MathF.Abs(AxisY.Z) * h.Y + System.MathF.Abs(AxisZ.Z) * h.Z);
            Min = Center - e;
            Max = Center + e;
            return;
        }

        var r = new Vector3(Radius);
        // Taken per component because either end may be the lower one; a sphere has P0 equal to
        // P1, leaving centre plus or minus radius.
        Min = Vector3.Min(P0, P1) - r;
        Max = Vector3.Max(P0, P1) + r;
    }
}

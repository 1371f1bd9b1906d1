using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// The queries: raycasts (the nearest hit or all of them) and sphere overlaps, over the colliders
/// whose boxes the ray's segment or the sphere meets.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<int> _rayFound = new(64);

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; ties go to the lower instance id.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!TryNormalize(ref direction) || !(maxDistance >= 0f))
        {
            return false;
        }

        Sync();
        var inverse = Inverse(direction);
        bool found = false;
        float best = float.PositiveInfinity;
        bool some = GatherRayCandidates(origin, direction, maxDistance);
        int n = some ? _rayFound.Count : _colliders.Count;
        for (int k = 0; k < n; k++)
        {
            int i = some ? _rayFound[k] : k;
            if (!RayMeetsBox(origin, inverse, MathF.Min(best, maxDistance), _min[i], _max[i]))
            {
                continue;
            }

            var c = _colliders[i];
            if (!InMask(c, layerMask))
            {
                continue;
            }

            if (ShapeMath.Raycast(_shapes[i], origin, direction, maxDistance, out float t, out var normal) && t < best)
            {
                best = t;
                hit = MakeHit(c, origin, direction, t, normal);
                found = true;
            }
        }

        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Every collider the ray enters, nearest first (ties by instance id), into <paramref name="results"/>;
    /// when there are more than fit, the nearest are kept. Returns how many were written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!TryNormalize(ref direction) || !(maxDistance >= 0f) || results.Length == 0)
        {
            return 0;
        }

        Sync();
        var inverse = Inverse(direction);
        int count = 0;
        bool some = GatherRayCandidates(origin, direction, maxDistance);
        int n = some ? _rayFound.Count : _colliders.Count;
        for (int k = 0; k < n; k++)
        {
            int i = some ? _rayFound[k] : k;
            if (!RayMeetsBox(origin, inverse, maxDistance, _min[i], _max[i]))
            {
                continue;
            }

            var c = _colliders[i];
            if (!InMask(c, layerMask))
            {
                continue;
            }

            if (!ShapeMath.Raycast(_shapes[i], origin, direction, maxDistance, out float t, out var normal))
            {
                continue;
            }

            if (count == results.Length && t >= results[count - 1].Distance)
            {
                continue;
            }

            // Colliders come in id order, so a later one goes after equal distances.
            int at = count < results.Length ? count : count - 1;
            while (at > 0 && results[at - 1].Distance > t)
            {
                results[at] = results[at - 1];
                at--;
            }

            results[at] = MakeHit(c, origin, direction, t, normal);
            if (count < results.Length)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Colliders that touch the sphere, in instance-id order, into <paramref name="results"/> up to its
    /// length. Returns how many were written.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f))
        {
            return 0;
        }

        Sync();
        var probe = WorldShape.Sphere(center, radius);
        int count = 0;
        for (int i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            if (!BoxesMeet(probe.Min, probe.Max, _min[i], _max[i]))
            {
                continue;
            }

            var c = _colliders[i];
            if (InMask(c, layerMask) && ShapeMath.Distance(probe, _shapes[i], out _) <= 0f)
            {
                results[count++] = c;
            }
        }

        return count;
    }

    /// <summary>
    /// For a ray of finite length: every collider whose box meets the box around the ray's segment
    /// (the statics from the grid, the bodies' colliders by their boxes), in index order, into
    /// _rayFound, so a query walks them as it would walk every collider and finds the same hits in
    /// the same order. False for an endless ray or without a grid: the query walks every collider.
    /// </summary>
    private bool GatherRayCandidates(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!float.IsFinite(maxDistance) || _cellsX == 0)
        {
            return false;
        }

        var end = origin + direction * maxDistance;
        var pad = new Vector3(ContactOffset);
        var min = Vector3.Min(origin, end) - pad;
        var max = Vector3.Max(origin, end) + pad;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
        {
            return false;
        }

        FindStatics(min, max, _rayFound);
        for (int k = 0; k < _bodyColliders.Count; k++)
        {
            int i = _bodyColliders[k];
            if (BoxesMeet(min, max, _min[i], _max[i]))
            {
                _rayFound.Add(i);
            }
        }

        CollectionsMarshal.AsSpan(_rayFound).Sort();
        return true;
    }

    private static bool InMask(Collider c, int layerMask) => (layerMask & (1 << c.SceneObject.Layer)) != 0;

    private static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    /// <summary>Whether the ray can reach the box within <paramref name="maxDistance"/>; generous by a hair, so it never turns down a hit the exact test would find.</summary>
    private static bool RayMeetsBox(Vector3 origin, Vector3 inverse, float maxDistance, Vector3 min, Vector3 max)
    {
        const float Slack = 1e-3f;
        float near = 0f;
        float far = maxDistance;
        if (!Slab(origin.X, inverse.X, min.X - Slack, max.X + Slack, ref near, ref far)
            || !Slab(origin.Y, inverse.Y, min.Y - Slack, max.Y + Slack, ref near, ref far)
            || !Slab(origin.Z, inverse.Z, min.Z - Slack, max.Z + Slack, ref near, ref far))
        {
            return false;
        }

        return near <= far + Slack;
    }

    private static bool Slab(float origin, float inverse, float min, float max, ref float near, ref float far)
    {
        if (float.IsInfinity(inverse))
        {
            // Parallel to the slab: inside it or never.
            return origin >= min && origin <= max;
        }

        float t1 = (min - origin) * inverse;
        float t2 = (max - origin) * inverse;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return true;
    }

    private static bool TryNormalize(ref Vector3 direction)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || float.IsInfinity(len))
        {
            return false;
        }

        direction /= len;
        return true;
    }

    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 direction, float t, Vector3 normal)
        => new() { Collider = c, Point = origin + direction * t, Normal = normal, Distance = t };
}

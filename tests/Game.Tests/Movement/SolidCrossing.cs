using System;
using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Movement;

/// <summary>Whether a body's centre walked through a solid box of a map between two frames.</summary>
internal static class SolidCrossing
{
    private static readonly RaycastHit[] Hits = new RaycastHit[8];

    /// <summary>
    /// The centre went from in front of one face of a solid box to in front of the opposite one (so
    /// through it: a slide around an end or a corner leaves the box's span on the way), or ended inside
    /// one. Bodies that move are pushed apart by physics, not walls; <paramref name="own"/> is skipped.
    /// </summary>
    public static bool Crosses(Vector3 from, Vector3 to, Collider? own = null)
    {
        var way = to - from;
        float length = way.Length();
        if (length < 1e-5f) return false;
        int n = PhysicsQueries.RaycastAll(from, way, Hits, length);
        for (int i = 0; i < n; i++)
        {
            if (Hits[i].Collider is not BoxCollider box || box.IsTrigger || box == own || box.AttachedRigidbody is { IsKinematic: false }) continue;
            var a = box.Transform.InverseTransformPoint(from) - box.Center;
            var b = box.Transform.InverseTransformPoint(to) - box.Center;
            var h = box.Size * 0.5f;
            if (MathF.Abs(b.X) < h.X && MathF.Abs(b.Y) < h.Y && MathF.Abs(b.Z) < h.Z) return true;
            if (Through(a.X, b.X, h.X) && Within(a.Y, b.Y, h.Y) && Within(a.Z, b.Z, h.Z)) return true;
            if (Through(a.Y, b.Y, h.Y) && Within(a.X, b.X, h.X) && Within(a.Z, b.Z, h.Z)) return true;
            if (Through(a.Z, b.Z, h.Z) && Within(a.X, b.X, h.X) && Within(a.Y, b.Y, h.Y)) return true;
        }

        return false;
    }

    private static bool Through(float a, float b, float h) => (a < -h && b > h) || (a > h && b < -h);

    private static bool Within(float a, float b, float h) => MathF.Abs(a) < h && MathF.Abs(b) < h;
}

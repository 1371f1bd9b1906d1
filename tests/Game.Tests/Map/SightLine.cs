using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Map;

/// <summary>Whether a solid piece of a map (a wall, floor, stair or piece of furniture) stands between two points.</summary>
internal static class SightLine
{
    // Walls, floors and furniture (the default layer) and the stairs.
    private const int MapMask = 1 | (1 << 6);

    private static readonly RaycastHit[] Hits = new RaycastHit[32];

    /// <summary>The first solid, unmoving collider the line from <paramref name="from"/> to <paramref name="to"/> passes through, or null.</summary>
    public static string? Blocker(Vector3 from, Vector3 to)
    {
        var line = to - from;
        float length = line.Length();
        if (length < 1e-4f)
        {
            return null;
        }

        int n = PhysicsQueries.RaycastAll(from, line, Hits, length, MapMask);
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i].Collider;
            if (c is not null && !c.IsTrigger && c.AttachedRigidbody is null && Hits[i].Distance < length - 0.02f)
            {
                return c.SceneObject.Name;
            }
        }

        return null;
    }
}

using System;
using System.Collections.Generic;
using System.Numerics;

namespace Desktop.Bots;

/// <summary>
/// Who the player must keep away from this moment (hunters, a chasing parent), as a careful player
/// sees them: where each stands and how near is too near. Routes pay a surcharge near them.
/// </summary>
public sealed class Threats
{
    private readonly List<Vector3> _at = new();

    /// <summary>Beyond this a hunter does not change the way.</summary>
    public float Reach { get; set; } = 7f;

    /// <summary>Closer than this a hunter's place is as good as a wall.</summary>
    public float Keep { get; set; } = 1.6f;

    public int Count => _at.Count;

    public Vector3 this[int i] => _at[i];

    public void Clear() => _at.Clear();

    public void Add(Vector3 at) => _at.Add(at);

    /// <summary>Extra cost per metre walked at <paramref name="p"/> (0 far from every hunter).</summary>
    public float Surcharge(Vector3 p)
    {
        float s = 0f;
        for (int i = 0; i < _at.Count; i++)
        {
            float d = NavRouter.Ground(p, _at[i]);
            if (MathF.Abs(p.Y - _at[i].Y) > 2f || d >= Reach) continue;
            if (d < Keep) s += 60f;
            float t = 1f - d / Reach;
            s += 12f * t * t;
        }

        return s;
    }

    /// <summary>Ground distance from <paramref name="p"/> to the nearest hunter on its floor; infinity without one.</summary>
    public float Nearest(Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < _at.Count; i++)
        {
            if (MathF.Abs(p.Y - _at[i].Y) > 2f) continue;
            best = MathF.Min(best, NavRouter.Ground(p, _at[i]));
        }

        return best;
    }
}

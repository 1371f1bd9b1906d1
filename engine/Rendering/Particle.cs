using System.Numerics;
using Engine.Mathx;

namespace Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>1 when just born, 0 at the end of its life.</summary>
    public readonly float Remaining => Lifetime > 0f ? 1f - Age / Lifetime : 0f;
}

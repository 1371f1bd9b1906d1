using System.Numerics;

namespace Engine.Randomness;

/// <summary>The random source injected into engine and game code, so runs replay when seeded.</summary>
public interface IRandom
{
    /// <summary>An int in [min, max); returns <paramref name="minInclusive"/> when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float in [0, 1], both included.</summary>
    float Value { get; }

    /// <summary>A uniformly spread point with length &lt;= 1.</summary>
    Vector3 InsideUnitSphere { get; }

    void InitState(int seed);
}

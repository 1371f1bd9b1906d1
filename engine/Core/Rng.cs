using System.Numerics;

namespace Engine.Core;

/// <summary>The one shared random generator of the current engine.</summary>
public static class Rng
{
    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => GameEngine.RequireCurrent().Random.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) => GameEngine.RequireCurrent().Random.Range(minInclusive, maxInclusive);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => GameEngine.RequireCurrent().Random.Value;

    public static Vector3 InsideUnitSphere => GameEngine.RequireCurrent().Random.InsideUnitSphere;

    public static void InitState(int seed) => GameEngine.RequireCurrent().Random.InitState(seed);
}

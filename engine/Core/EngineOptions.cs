using Engine.Randomness;
using Engine.Timing;

namespace Engine.Core;

/// <summary>What a host injects into a new engine.</summary>
public sealed class EngineOptions
{
    /// <summary>Wall and monotonic clocks; a manual clock by default, so runs are repeatable.</summary>
    public IClock? Clock { get; init; }

    /// <summary>The shared random generator; seeded with <see cref="Seed"/> when not given.</summary>
    public IRandom? Random { get; init; }

    public int Seed { get; init; }

    /// <summary>File of the key-value store; null keeps the store in memory.</summary>
    public string? StorePath { get; init; }

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Starts with logging on (the game may turn it off).</summary>
    public bool LogEnabled { get; init; } = true;
}

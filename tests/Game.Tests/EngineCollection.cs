using Xunit;

namespace Game.Tests;

/// <summary>Tests that drive an engine share its static facades, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}

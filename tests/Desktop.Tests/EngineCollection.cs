using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Tests that drive an engine in this process share its static facades, so they run one at a time,
/// in this one collection; the other tests drive the game in child processes and run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}

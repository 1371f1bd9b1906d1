using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;

namespace Bench;

/// <summary>Baking one map's navigation graph from its boxes: time and bytes per bake.</summary>
[MemoryDiagnoser]
public class NavBakeBenchmarks
{
    private MapWorld _world = null!;

    [ParamsSource(nameof(Maps))]
    public string Map { get; set; } = "";

    public static IEnumerable<string> Maps() => MapWorld.Maps();

    [GlobalSetup]
    public void Setup()
    {
        _world = new MapWorld(Map);
        _world.Engine.MakeCurrent();
    }

    [Benchmark]
    public NavGraph Bake() => _world.Surface.Bake();
}

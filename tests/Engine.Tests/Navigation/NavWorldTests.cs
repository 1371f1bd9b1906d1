/*
 * Checks which navigation graph an agent's scene is given and how a surface gets its graph. One
 * test loads two scenes and disables their surfaces one after the other; the other lets a surface
 * bake its graph from a floor box below it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Objects;
using Xunit;

namespace Engine.Tests.Navigation;

[Collection(EngineCollection.Name)]
public sealed class NavWorldTests
{
    private readonly HeadlessHost _host = new();

    private static NavSurface Surface(string name)
    {
        var surface = new SceneObject(name).AddComponent<NavSurface>();
        // An assigned graph, even an empty one, keeps the surface from baking, and a separate
        // instance per surface lets the tests tell them apart by reference.
        surface.Graph = new NavGraphBuilder().Build();
        return surface;
    }

    [Fact]
    public void AgentsUseTheSurfaceOfTheirSceneElseTheNewestLiveOne()
    {
        var engine = _host.Engine;
        NavSurface? house = null;
        NavSurface? garden = null;
        SceneObject? keeper = null;
        engine.Scenes.Register(0, "house", () =>
        {
            house = Surface("house");
            keeper = new SceneObject("character");
        });
        engine.Scenes.Register(1, "garden", () => garden = Surface("garden"));
        engine.Scenes.LoadScene(0);
        _host.RunFrames(1);
        // Keeping the character across loads takes it out of the house scene, so the lookups for
        // its scene find no surface there and fall back to the newest enabled one.
        engine.Scenes.KeepAcrossLoads(keeper!);
        engine.Scenes.LoadSceneAdditiveAsync("garden");
        _host.RunFrames(2);
        var world = engine.Navigation;

        Assert.Same(house!.Graph, world.FindGraph(house.SceneObject.Scene));
        Assert.Same(garden!.Graph, world.FindGraph(keeper!.Scene));

        garden.Enabled = false;
        Assert.Same(house.Graph, world.FindGraph(keeper.Scene));
        house.Enabled = false;
        Assert.Null(world.FindGraph(keeper.Scene));
    }

    [Fact]
    public void ASurfaceWithoutAGraphBakesOneFromTheBoxesBelowItWhenFirstAsked()
    {
        var map = new SceneObject("map");
        var floor = new SceneObject("floor", map.Transform);
        // The top face lies at -0.1 + 0.2 / 2 = 0, the height expected of the first node.
        floor.Transform.Position = new Vector3(5f, -0.1f, 5f);
        floor.Transform.LocalScale = new Vector3(10f, 0.2f, 10f);
        floor.AddComponent<NavArea>();
        var surface = map.AddComponent<NavSurface>();
        var bare = new SceneObject("bare").AddComponent<NavSurface>();

        var graph = surface.Graph;

        Assert.NotNull(graph);
        // 400 nodes on a 10 by 10 floor is four per square unit.
        Assert.Equal(400, graph!.NodeCount);
        Assert.Same(graph, surface.Graph);
        Assert.Equal(0f, graph.GetNode(0).Y, 4);
        Assert.Null(bare.Graph);
    }
}

/*
 * Runs five little-used components on hand-built scenes and checks what each leaves behind. Every
 * test builds its objects after the headless host exists, calls the component directly or lets the
 * host run frames, and then reads transforms, agents or materials back. The map test is one long
 * sequence: it records material names, swaps materials by those names, then copies textures out
 * and back, so each stage relies on the state left by the one before.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Props;

/// <summary>The development scripts, which nothing in the game starts, each on a small scene of its own.</summary>
[Collection(EngineCollection.Name)]
public sealed class DevelopmentScriptTests
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so each test gets its own host, built
    /// before any of its scene objects.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private static Transform Node(string name, Vector3 at, Transform? parent = null)
    {
        var t = new SceneObject(name, parent).Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void SdgsdgHangsEachChildUnderTheParentAtItsIndexWhereItStands()
    {
        var tool = new SceneObject("tool").AddComponent<sdgsdg>();
        var a = Node("a", new Vector3(1f, 0f, 0f));
        var b = Node("b", new Vector3(0f, 2f, 0f));
        var lone = Node("lone", new Vector3(0f, 0f, 3f));
        var pa = Node("pa", new Vector3(5f, 0f, 0f));
        var pb = Node("pb", new Vector3(0f, 0f, -5f));
        // The turned parent makes the position check on b meaningful: if b kept its local position
        // instead of its world one, it would be swung round and shifted by pb.
        pb.Rotation = MathX.Euler(0f, 90f, 0f);
        // Three children face two parents, so index 2 has no partner; lone must stay a root and
        // the call must not fail on the shorter array.
        tool.child = new Transform?[] { a, b, lone };
        tool.parent = new Transform?[] { pa, pb };

        tool.SEtBt();

        Assert.Same(pa, a.Parent);
        Assert.Same(pb, b.Parent);
        Assert.Null(lone.Parent);
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0f), b.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), a.Position) < 1e-4f);
    }

    [Fact]
    public void TestSendsItsAgentToItsDestinationOnItsFirstFrameAndHearsTheArrival()
    {
        var walker = new SceneObject("walker");
        var agent = walker.AddComponent<PathFinder>();
        var test = walker.AddComponent<Test>();
        test.pathfinder = agent;
        test.des = Node("des", new Vector3(4f, 0f, 2f));
        // Checked before any frame runs, so the destination seen later must have been set during
        // that single frame.
        Assert.False(agent.HasDestination);

        _host.RunFrames(1);

        Assert.True(agent.HasDestination);
        Assert.Equal(new Vector3(4f, 0f, 2f), agent.Destination);
        Assert.NotNull(agent._OnTargetReached);
        agent._OnTargetReached!.Invoke(); // Reach does nothing
    }

    [Fact]
    public void TestMoveWalksItsObjectForwardOneUnitASecond()
    {
        var mover = new SceneObject("mover").AddComponent<TestMove>();
        mover.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var forward = mover.Transform.Forward;
        // One frame passes before the start is read, so start-up is kept out of the measured
        // distance. Two seconds at one unit a second should then give forward * 2, with 0.05
        // allowed for frame steps.
        _host.RunFrames(1);
        var start = mover.Transform.Position;

        _host.RunSeconds(2);

        var moved = mover.Transform.Position - start;
        Assert.True(Vector3.Distance(forward * 2f, moved) < 0.05f, $"moved {moved}");
    }

    [Fact]
    public void NewBehaviourScriptIsAnEmptyComponent()
    {
        var o = new SceneObject("empty");
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        var script = o.AddComponent<NewBehaviourScript>();
        _host.RunSeconds(1);
        Assert.True(script.IsActiveAndEnabled);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.Position);
    }

    private static MeshRenderer Renderer(Transform parent, string name, string material)
    {
        var r = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        r.Material = new Material { Name = material };
        return r;
    }

    [Fact]
    public void MapProfileRecordsTheMapsMaterialsByNameSwapsInItsOwnAndMovesTheirBaseMapsToTheMainTexture()
    {
        var map = new SceneObject("map");
        var profile = map.AddComponent<MapProfile>();
        var floor = Renderer(map.Transform, "floor", "Wood (Instance)");
        // The wall hangs under the floor, not directly under the map, so a count of 3 proves that
        // the search goes deeper than direct children.
        var wall = Renderer(floor.Transform, "wall", "Stone");
        var window = Renderer(map.Transform, "window", "Glass");
        var outside = new SceneObject("outside").AddComponent<MeshRenderer>();

        profile.GetAllObj();

        Assert.Equal(3, profile.lsObjs.Count);
        // The floor's material is called "Wood (Instance)", yet the recorded name is "Wood": the
        // suffix has to go, or the later lookup by name would find nothing.
        Assert.Equal(new[] { "Wood" }, profile.lsObjs.Find(o => o.MeshRenderer == floor)!.material);
        Assert.Equal(new[] { "Stone" }, profile.lsObjs.Find(o => o.MeshRenderer == wall)!.material);
        Assert.Equal(new[] { "Glass" }, profile.lsObjs.Find(o => o.MeshRenderer == window)!.material);
        Assert.DoesNotContain(profile.lsObjs, o => o.MeshRenderer == outside);

        var wood = new Material { Name = "Wood" };
        wood.SetTexture(MapProfile.BaseColorMap, "wood_base");
        var stone = new Material { Name = "Stone" };
        var stoneTwin = new Material { Name = "Stone", TextureName = "twin" };
        profile.Materials = new() { wood, stone, stoneTwin };

        profile.RepleaceAll();

        Assert.Same(wood, floor.Material);
        Assert.Same(stone, wall.Material); // the first of that name
        Assert.Null(window.Material); // no match: the slot is left empty

        // A second pass finds the empty slot as it is, and nothing records a name for it.
        profile.RepleaceAll();
        Assert.Null(window.Material);
        profile.GetAllObj();
        // Recording again replaces the old entry. The window has no material now, so its name list
        // is empty and "Glass" is forgotten.
        Assert.Empty(profile.lsObjs.Find(o => o.MeshRenderer == window)!.material);
        profile.RepleaceAll();
        Assert.Null(window.Material);
        Assert.Same(wood, floor.Material);

        profile.GetText();
        // Textures runs parallel to Materials: index 0 holds the wood's base map, and the two
        // stones, which have none, give null.
        Assert.Equal(new[] { "wood_base", null, null }, profile.Textures);

        profile.Textures[1] = "stone_new";
        profile.UpdateTExt();
        Assert.Equal("wood_base", floor.Material!.MainTexture);
        Assert.Equal("stone_new", wall.Material!.TextureName);
        // Null entries are written back too: index 2 was null, so the twin loses the "twin"
        // texture it started with.
        Assert.Null(stoneTwin.TextureName);
    }
}

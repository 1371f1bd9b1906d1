/*
 * Checks how singleton components pick, keep, replace and look up their single instance. Tests
 * build scenes through registered callbacks or add components directly, run host frames so that
 * loads and deferred destroys take effect, then compare Instance with the Init journal. Instance
 * is static per type but is read against the current engine, so creating another HeadlessHost
 * changes what it returns. GetInstance is the explicit path: it searches for an existing object
 * first and then falls back to a named template.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Xunit;

namespace Core.Tests.Singletons;

[Collection(EngineCollection.Name)]
public class SingletonTests
{
    private readonly HeadlessHost _host = new(new EngineOptions { Seed = 1 });

    /// <summary>
    /// The journal is static and outlives the test instance, so lines from an earlier test would
    /// otherwise break the exact comparisons.
    /// </summary>
    public SingletonTests() => InitJournal.Lines.Clear();

    [Fact]
    public void OrderedManagersInitInTheirStartUpOrderWhateverTheirPlaceInTheScene()
    {
        // The objects are added in the reverse of the expected order, so a pass cannot come from
        // creation order.
        _host.Engine.Scenes.Register(0, "Loading", () =>
        {
            new SceneObject("plain").AddComponent<PlainManager>();
            new SceneObject("third").AddComponent<ThirdManager>();
            new SceneObject("second").AddComponent<SecondManager>();
            new SceneObject("first").AddComponent<FirstManager>();
        });

        Scenes.LoadScene(0);
        _host.RunFrames(1);

        // PlainManager has no execution order of its own and comes after the three with negative
        // values, although it was created first.
        Assert.Equal(new[] { "first", "second", "third", "plain:plain" }, InitJournal.Lines);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FreshCopiesInOneSceneKeepTheFirstAndRemoveTheRest(int copies)
    {
        _host.Engine.Scenes.Register(1, "Main", () =>
        {
            for (int i = 0; i < copies; i++)
            {
                new SceneObject("copy" + i).AddComponent<PlainManager>();
            }
        });

        Scenes.LoadScene(1);
        _host.RunFrames(2);

        // One line even for three copies: a surplus copy removes itself without running Init.
        Assert.Equal(new[] { "plain:copy0" }, InitJournal.Lines);
        Assert.Equal("copy0", PlainManager.Instance.Name);
        Assert.True(PlainManager.Instance.Alive());
        var left = new List<PlainManager>();
        Scenes.FindAll(left);
        Assert.Single(left);
    }

    [Fact]
    public void AKeptInstanceSurvivesTheNextSceneWhoseOwnCopyRemovesItselfWithoutInit()
    {
        _host.Engine.Scenes.Register(0, "Loading", () => new SceneObject("loading").AddComponent<KeptManager>());
        _host.Engine.Scenes.Register(1, "Main", () => new SceneObject("main").AddComponent<KeptManager>());

        Scenes.LoadScene(0);
        _host.RunFrames(1);
        // Held in a local so that the check after the second load compares with the very object
        // from the first scene.
        var kept = KeptManager.Instance;
        Scenes.LoadScene(1);
        _host.RunFrames(2);

        Assert.Same(kept, KeptManager.Instance);
        Assert.True(kept.Alive());
        // No kept:main line appears, so the copy in the second scene gave way before its Init.
        Assert.Equal(new[] { "kept:loading" }, InitJournal.Lines);
        var all = new List<KeptManager>();
        Scenes.FindAll(all);
        Assert.Equal(new[] { kept }, all);
    }

    [Fact]
    public void ACopyAddedBesideTheLiveInstanceIsDestroyedAtTheEndOfTheFrame()
    {
        var first = new SceneObject("a").AddComponent<PlainManager>();
        var copy = new SceneObject("b").AddComponent<PlainManager>();

        // The copy is only marked for removal at this point. Code that runs in the same frame can
        // still meet it.
        Assert.False(copy.IsDestroyed);
        _host.RunFrames(1);

        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.Same(first, PlainManager.Instance);
        Assert.Equal(new[] { "plain:a" }, InitJournal.Lines);
    }

    [Fact]
    public void TheMapSingletonOfTheNextMapReplacesTheUnloadedOne()
    {
        // MapSingleton carries no Singleton attribute, so its instance goes away with its scene,
        // unlike KeptManager.
        _host.Engine.Scenes.Register("MapA", () => new SceneObject("mapA").AddComponent<MapSingleton>());
        _host.Engine.Scenes.Register("MapB", () => new SceneObject("mapB").AddComponent<MapSingleton>());

        Scenes.LoadSceneAdditiveAsync("MapA");
        _host.RunFrames(1);
        // Kept in a local because Instance moves on to the object of the second map.
        var old = MapSingleton.Instance;
        Scenes.UnloadSceneAsync("MapA");
        _host.RunFrames(1);
        Scenes.LoadSceneAdditiveAsync("MapB");
        _host.RunFrames(1);

        Assert.True(old.IsDestroyed);
        Assert.Equal("mapB", MapSingleton.Instance.Name);
        Assert.True(MapSingleton.Instance.Alive());
        Assert.Equal(new[] { "map:mapA", "map:mapB" }, InitJournal.Lines);
    }

    [Fact]
    public void AnInstanceLeftByAnEarlierEngineDoesNotCount()
    {
        new SceneObject("old").AddComponent<PlainManager>();
        // Creating a host makes its engine current, so the next component finds no live instance
        // and registers itself instead of being removed as a copy.
        var next = new HeadlessHost();
        new SceneObject("new").AddComponent<PlainManager>();

        Assert.Equal("new", PlainManager.Instance.Name);
        Assert.Equal(new[] { "plain:old", "plain:new" }, InitJournal.Lines);
        Assert.NotNull(next);
    }

    [Fact]
    public void TheInstanceOfAnEngineThatIsNoLongerCurrentOrOfADestroyedObjectReadsAsNone()
    {
        var plain = new SceneObject("plain").AddComponent<PlainManager>();
        var table = new SceneObject("table").AddComponent<TableManager>();
        Assert.Same(plain, PlainManager.Instance);
        Assert.Same(table, TableManager.Instance);

        // A later engine (the next test) that has no manager of its own sees none.
        var next = new HeadlessHost();
        Assert.Null(PlainManager.Instance);
        Assert.Null(TableManager.Instance);

        // Going back to the first engine brings the instance back, so reading it under the other
        // engine hid it without clearing it.
        _host.Engine.MakeCurrent();
        Assert.Same(plain, PlainManager.Instance);
        EngineObject.DestroyImmediate(plain.SceneObject);
        Assert.Null(PlainManager.Instance);
        // Destroying one singleton leaves the instance of another type alone.
        Assert.Same(table, TableManager.Instance);
        Assert.NotNull(next);
    }

    [Fact]
    public void ResolvingWithSeveralObjectsAndNoInstanceKeepsTheFirstAndDestroysTheOthersAtOnce()
    {
        // Empties the recent log so that the match below can only come from GetInstance.
        _host.Engine.Log.ClearRecent();
        var a = new SceneObject("a").AddComponent<PlainManager>();
        var b = new SceneObject("b").AddComponent<PlainManager>();
        // Clearing the reference while both objects exist forces a search. No frame has run, so b,
        // though already a surplus copy, is still there to be found.
        PlainManager.Instance = null!;

        PlainManager.GetInstance();

        Assert.Same(a, PlainManager.Instance);
        // No frame runs in this test, so the removal has to be immediate here, unlike that of a
        // copy that arrives beside a live instance.
        Assert.True(b.IsDestroyed);
        string name = typeof(PlainManager).FullName!;
        Assert.Contains(_host.Engine.Log.Recent, e => e.Level == LogLevel.Warning
            && e.Message == "There is more than one instance of Singleton of type \"" + name + "\". Keeping the first. Destroying the others.");
    }

    /// <summary>
    /// Pairs a set-up with the exact error text, odd spacing included. The last two share a
    /// message, because an asset that is not a scene object counts the same as a missing template.
    /// </summary>
    public static TheoryData<string, string> MissingSetUps => new()
    {
        { "none", "Core.Tests.Singletons.PlainManagerclass does not have SingletonAttribute ! Please add SingletonAttribute for Core.Tests.Singletons.PlainManager" },
        { "unnamed", "Cannot find prefab of Core.Tests.Singletons.UnnamedManager" },
        { "unregistered", "Cannot find prefab of Core.Tests.Singletons.KeptManager! Put prefab ofCore.Tests.Singletons.KeptManager into Resources folder" },
        { "asset", "Cannot find prefab of Core.Tests.Singletons.KeptManager! Put prefab ofCore.Tests.Singletons.KeptManager into Resources folder" },
    };

    [Theory]
    [MemberData(nameof(MissingSetUps))]
    public void ResolvingWithNoObjectAndNoUsableTemplateLogsAndLeavesNoInstance(string setUp, string error)
    {
        _host.Engine.Log.ClearRecent();
        switch (setUp)
        {
            case "none":
                PlainManager.Instance = null!;
                PlainManager.GetInstance();
                Assert.Null(PlainManager.Instance);
                break;
            case "unnamed":
                UnnamedManager.Instance = null!;
                UnnamedManager.GetInstance();
                Assert.Null(UnnamedManager.Instance);
                break;
            default:
                if (setUp == "asset")
                {
                    // Registers something under the right name that cannot be cloned as a scene
                    // object.
                    _host.Engine.Templates.RegisterAsset("KeptManager", new object());
                }

                KeptManager.Instance = null!;
                KeptManager.GetInstance();
                Assert.Null(KeptManager.Instance);
                break;
        }

        Assert.Contains(_host.Engine.Log.Recent, e => e.Level == LogLevel.Error && e.Message == error);
        // A failed lookup must not leave a half-made manager that has run Init.
        Assert.Empty(InitJournal.Lines);
    }

    [Fact]
    public void ResolvingWithNoObjectClonesTheNamedTemplateWhichRegistersAndInitsItself()
    {
        _host.Engine.Templates.Register("TableManager", () =>
        {
            var root = new SceneObject("TableManager");
            // The value 7 travels with the template, so finding it on the instance proves that it
            // was cloned and not newly added.
            root.AddComponent<TableManager>().Loaded = 7;
            return root;
        });
        TableManager.Instance = null!;

        TableManager.GetInstance();

        var instance = TableManager.Instance;
        Assert.True(instance.Alive());
        Assert.Equal(7, instance.Loaded);
        // The clone is renamed to the full type name, but the journal shows TableManager, so Init
        // ran before the renaming.
        Assert.Equal(typeof(TableManager).FullName, instance.SceneObject.Name);
        Assert.Same(_host.Engine.Scenes.Persistent, instance.SceneObject.Scene);
        Assert.Equal(new[] { "table:TableManager" }, InitJournal.Lines);

        // With a live instance a second call changes nothing: same object and still one Init line.
        TableManager.GetInstance();
        Assert.Same(instance, TableManager.Instance);
        Assert.Single(InitJournal.Lines);
    }
}

/*
 * Drives the engine's scene manager through a headless host and reads the outcome from object
 * state and from a journal that Recorder components fill. Scenes are registered as builder
 * callbacks, a load or unload is requested, and RunFrames then lets it take effect, so outcomes
 * are checked after a frame. Make builds the objects and ties them to the shared journal.
 */
using System.Collections.Generic;
using Engine.Hosting;
using Engine.Objects;
using Xunit;

namespace Engine.Tests.Objects;

/// <summary>
/// SceneObject is created without naming an engine, so it joins the current one. Sharing an xUnit
/// collection keeps classes that depend on this from running in parallel.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SceneTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    private SceneObject Make(string name, string label, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Recorder>(r =>
        {
            r.Journal = _journal;
            r.Label = label;
        });
        return obj;
    }

    [Fact]
    public void LoadByIndexReplacesLoadedScenesButKeepsObjectsMarkedToSurvive()
    {
        var engine = _host.Engine;
        SceneObject? keeper = null;
        engine.Scenes.Register(0, "loading", () =>
        {
            keeper = Make("manager", "m");
            Make("splash", "s");
        });
        engine.Scenes.Register(1, "main", () => Make("home", "h"));

        engine.Scenes.LoadScene(0);
        _host.RunFrames(1);
        // Keeping the manager takes it out of the scene's roots, so root 0 on the next line is the
        // splash object although it was built second. The two lines must stay in this order.
        engine.Scenes.KeepAcrossLoads(keeper!);
        var splash = engine.Scenes.ActiveScene.GetRoot(0);
        engine.Scenes.LoadScene(1);
        _host.RunFrames(1);

        Assert.False(keeper!.IsDestroyed);
        Assert.True(splash.IsDestroyed);
        Assert.Equal("main", engine.Scenes.ActiveScene.Name);
        Assert.Contains("s:Destroy", _journal);
        Assert.DoesNotContain("m:Destroy", _journal);
        // Surviving a load must not wake the manager a second time.
        Assert.Single(_journal.FindAll(j => j == "m:Wake"));
    }

    [Fact]
    public void SceneObjectsWakeAsOneBatchInExecutionOrderAfterTheWholeSceneIsBuilt()
    {
        var engine = _host.Engine;
        var order = new List<string>();
        engine.Scenes.Register(0, "loading", () =>
        {
            foreach (var (name, early) in new[] { ("plain", false), ("early", true) })
            {
                var o = new SceneObject(name);
                Recorder r = early ? o.AddComponent<EarlyRecorder>() : o.AddComponent<Recorder>();
                // Setting the journal after AddComponent works here only because waking waits
                // until the builder returns. Outside a builder the Wake entry would already have
                // gone to the default list.
                r.Journal = order;
                r.Label = name;
            }

            Assert.Empty(order); // nothing wakes while the scene is being built
        });
        engine.Scenes.LoadScene(0);
        _host.RunFrames(1);
        // Wake and Enable run as a pair for each object, and Start follows in a second pass over
        // both. "plain" was built first, so the order comes from the attribute. The range cuts off
        // the later hooks of the same frame.
        Assert.Equal(new[] { "early:Wake", "early:Enable", "plain:Wake", "plain:Enable", "early:Start", "plain:Start" }, order.GetRange(0, 6));
    }

    [Fact]
    public void AdditiveLoadCompletesAFrameLaterWithObjectsAwakeAndStartedBeforeTheirFirstUpdate()
    {
        var engine = _host.Engine;
        engine.Scenes.Register("map1", () => Make("mapRoot", "map"));
        var op = engine.Scenes.LoadSceneAdditiveAsync("map1");
        bool wokeBeforeDone = false;
        // Takes its snapshot at the moment of completion. Checking the journal after the frame
        // could not tell whether waking came before or after the callback.
        op.Completed += _ => wokeBeforeDone = _journal.Contains("map:Wake") && _journal.Contains("map:Enable");
        Assert.False(op.IsDone);
        Assert.Empty(_journal);

        _host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.True(wokeBeforeDone);
        Assert.Equal(new[] { "map:Wake", "map:Enable", "map:Start", "map:Update" }, _journal.GetRange(0, 4));
        Assert.Equal("Untitled", engine.Scenes.ActiveScene.Name); // the active scene stays put
        Assert.True(engine.Scenes.IsLoaded("map1"));
    }

    [Fact]
    public void OperationsCompleteInRequestOrderSoAnUnloadDestroysBeforeTheNextLoadWakes()
    {
        var engine = _host.Engine;
        engine.Scenes.Register("map1", () => Make("old", "old"));
        engine.Scenes.Register("map2", () => Make("new", "new"));
        engine.Scenes.LoadSceneAdditiveAsync("map1");
        _host.RunFrames(1);
        _journal.Clear();

        // Both requests are made before any frame runs, and one frame must finish both, in the
        // order they were made.
        var unload = engine.Scenes.UnloadSceneAsync("map1");
        var load = engine.Scenes.LoadSceneAdditiveAsync("map2");
        _host.RunFrames(1);

        Assert.True(unload.IsDone && load.IsDone);
        Assert.True(_journal.IndexOf("old:Destroy") < _journal.IndexOf("new:Wake"));
        Assert.False(engine.Scenes.IsLoaded("map1"));
    }

    [Fact]
    public void UnknownScenesCompleteAsFailedWithALogLine()
    {
        _host.Engine.Log.CaptureWhileDisabled = true;
        var load = _host.Engine.Scenes.LoadSceneAdditiveAsync("nope");
        var unload = _host.Engine.Scenes.UnloadSceneAsync("also-nope");
        _host.RunFrames(1);
        // A failed operation still becomes done and does not throw, so callers have to look at
        // Succeeded.
        Assert.True(load.IsDone && !load.Succeeded);
        Assert.True(unload.IsDone && !unload.Succeeded);
        Assert.True(_host.Engine.Log.Contains(Diagnostics.LogLevel.Error, "nope"));
    }

    [Fact]
    public void RunTimeObjectsJoinTheActiveSceneAndSceneSearchIsStableAndSkipsInactiveObjects()
    {
        var engine = _host.Engine;
        engine.Scenes.Register("map1", () => Make("inMap", "m"));
        engine.Scenes.LoadSceneAdditiveAsync("map1");
        _host.RunFrames(1);
        var a = Make("a", "a");
        var hidden = Make("hidden", "x");
        hidden.SetActive(false);
        var kept = Make("kept", "k");
        engine.Scenes.KeepAcrossLoads(kept);

        var found = new List<Recorder>();
        // Four recorders exist by now, and the inactive one is left out of the count.
        Assert.Equal(3, engine.Scenes.FindAll(found));
        // Kept objects come first, then the active scene, then the additively loaded one. That is
        // not creation order, which would put inMap first and kept last.
        Assert.Equal(new[] { "kept", "a", "inMap" }, found.ConvertAll(r => r.SceneObject.Name));
        Assert.Equal("kept", engine.Scenes.FindFirst<Recorder>()!.SceneObject.Name);
        Assert.Same(engine.Scenes.ActiveScene, a.Scene);
    }
}

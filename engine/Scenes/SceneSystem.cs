using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Timing;

namespace Engine.Scenes;

/// <summary>
/// Scene registry and loader, and where new objects go. Scenes are built in code by registered
/// builders. Every load and unload is queued and carried out, in the order asked, at the engine's
/// queued-work point of a later frame; loaded objects wake and enable before the operation reports
/// done and start before their first update.
/// An object made with <c>new SceneObject</c> goes (<see cref="TargetForNewObject"/>) into the
/// scene whose builder is running, where it wakes with the rest of the scene once the builder has
/// returned; into the template whose builder is running, as a template object that never wakes;
/// else into <see cref="ActiveScene"/>, where it wakes at once when active. Builders nest (a scene
/// builder may load a template), and the innermost one counts.
/// </summary>
public sealed class SceneSystem
{
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _queue = new();
    private readonly LifecycleSystem _lifecycle;
    private readonly TimeState _time;
    private readonly Logger _log;
    private readonly List<SceneObject> _rootScratch = new(64);
    private readonly List<SceneObject> _broadcastRoots = new(128);

    // The builders running now, innermost last: a scene being built, or null for a template.
    private readonly List<Scene?> _building = new(4);

    internal SceneSystem(LifecycleSystem lifecycle, TimeState time, Logger log)
    {
        _lifecycle = lifecycle;
        _time = time;
        _log = log;
        Persistent = new Scene("KeepAcrossLoads", -1) { IsLoaded = true, IsLive = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true, IsLive = true };
        _loaded.Add(ActiveScene);
    }

    /// <summary>Scene that new run-time objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    public int LoadedCount => _loaded.Count;

    public Scene GetLoaded(int index) => _loaded[index];

    public int PendingOperations => _queue.Count;

    /// <summary>Raised after a scene has been loaded and its objects woke.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Where an object made now goes: the scene being built, else the active scene; null with <paramref name="asTemplate"/> inside a template's builder.</summary>
    internal Scene? TargetForNewObject(out bool asTemplate)
    {
        if (_building.Count == 0)
        {
            asTemplate = false;
            return ActiveScene;
        }

        var scene = _building[^1];
        asTemplate = scene is null;
        return scene;
    }

    /// <summary>Runs a template's builder: the objects it makes are template objects.</summary>
    internal T BuildTemplate<T>(Func<T> build)
    {
        _building.Add(null);
        try
        {
            return build();
        }
        finally
        {
            _building.RemoveAt(_building.Count - 1);
        }
    }

    /// <summary>Registers a scene that can be loaded by index and by name. The builder creates its objects with <c>new SceneObject</c>.</summary>
    public void Register(int buildIndex, string name, Action build)
    {
        var def = new SceneDefinition(name, buildIndex, build);
        _byName[name] = def;
        if (buildIndex >= 0)
        {
            _byIndex[buildIndex] = def;
        }
    }

    /// <summary>Registers a scene loaded only by name (maps).</summary>
    public void Register(string name, Action build) => Register(-1, name, build);

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    public Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            if (_loaded[i].Name == name)
            {
                return _loaded[i];
            }
        }

        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) is not null;

    /// <summary>Replaces every loaded scene with scene <paramref name="buildIndex"/>; carried out next frame.</summary>
    public SceneOperation LoadScene(int buildIndex)
    {
        var name = _byIndex.TryGetValue(buildIndex, out var def) ? def.Name : "#" + buildIndex;
        return Enqueue(name, SceneOperationKind.LoadSingle);
    }

    public SceneOperation LoadScene(string name) => Enqueue(name, SceneOperationKind.LoadSingle);

    public SceneOperation LoadSceneAdditiveAsync(string name) => Enqueue(name, SceneOperationKind.LoadAdditive);

    public SceneOperation UnloadSceneAsync(string name) => Enqueue(name, SceneOperationKind.Unload);

    /// <summary>Moves the root of <paramref name="obj"/> to the scene that survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.IsAsset || obj.IsDestroyed)
        {
            return;
        }

        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == Persistent)
        {
            return;
        }

        root.DetachFromSceneRoots();
        root.AttachToSceneRoots(Persistent);
    }

    /// <summary>First component of type T on an active object, searching the kept objects, then the loaded scenes in load order.</summary>
    public T? FindFirst<T>() where T : class
    {
        _rootScratch.Clear();
        AllRoots(_rootScratch);
        for (int i = 0; i < _rootScratch.Count; i++)
        {
            var found = _rootScratch[i].GetComponentInChildren<T>();
            if (found is not null)
            {
                _rootScratch.Clear();
                return found;
            }
        }

        _rootScratch.Clear();
        return null;
    }

    /// <summary>Appends every component of type T on active objects, in a stable order, and returns how many.</summary>
    public int FindAll<T>(List<T> results) where T : class
    {
        _rootScratch.Clear();
        AllRoots(_rootScratch);
        int n = 0;
        for (int i = 0; i < _rootScratch.Count; i++)
        {
            n += _rootScratch[i].GetComponentsInChildrenActive(results);
        }

        _rootScratch.Clear();
        return n;
    }

    /// <summary>Root objects of the kept scene and every loaded scene.</summary>
    public void AllRoots(List<SceneObject> into)
    {
        into.AddRange(Persistent.RootsList);
        for (int i = 0; i < _loaded.Count; i++)
        {
            into.AddRange(_loaded[i].RootsList);
        }
    }

    internal void Broadcast(Action<Behaviour> call)
    {
        _broadcastRoots.Clear();
        AllRoots(_broadcastRoots);
        _lifecycle.Broadcast(_broadcastRoots, call);
        _broadcastRoots.Clear();
    }

    private SceneOperation Enqueue(string name, SceneOperationKind kind)
    {
        var op = new SceneOperation(name, kind, _time.FrameCount);
        _queue.Add(op);
        return op;
    }

    /// <summary>Carries out, in order, the operations asked for before the current frame.</summary>
    internal void ProcessOperations()
    {
        while (_queue.Count > 0 && _queue[0].RequestFrame < _time.FrameCount)
        {
            var op = _queue[0];
            _queue.RemoveAt(0);
            bool ok;
            try
            {
                ok = op.Kind switch
                {
                    SceneOperationKind.LoadSingle => LoadSingle(op.SceneName),
                    SceneOperationKind.LoadAdditive => LoadAdditive(op.SceneName) is not null,
                    _ => Unload(op.SceneName),
                };
            }
            catch (Exception e)
            {
                _log.Unhandled(e);
                ok = false;
            }

            op.Finish(ok);
        }
    }

    private bool LoadSingle(string name)
    {
        if (!_byName.TryGetValue(name, out var def))
        {
            _log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return false;
        }

        while (_loaded.Count > 0)
        {
            UnloadScene(_loaded[^1]);
        }

        var scene = Build(def, true);
        return scene is not null;
    }

    private Scene? LoadAdditive(string name)
    {
        if (!_byName.TryGetValue(name, out var def))
        {
            _log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return null;
        }

        return Build(def, false);
    }

    private bool Unload(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            _log.Error($"Scene '{name}' is not loaded and cannot be unloaded");
            return false;
        }

        UnloadScene(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : NewEmptyActive();
        }

        return true;
    }

    private Scene NewEmptyActive()
    {
        var s = new Scene("Untitled", -1) { IsLoaded = true, IsLive = true };
        _loaded.Add(s);
        return s;
    }

    private Scene Build(SceneDefinition def, bool makeActive)
    {
        var scene = new Scene(def.Name, def.BuildIndex);
        _loaded.Add(scene);
        if (makeActive)
        {
            ActiveScene = scene;
        }

        _building.Add(scene);
        try
        {
            def.Build();
        }
        finally
        {
            _building.RemoveAt(_building.Count - 1);
        }

        scene.IsLoaded = true;
        scene.IsLive = true;
        var roots = new List<SceneObject>(scene.RootsList);
        _lifecycle.ActivateTrees(roots);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void UnloadScene(Scene scene)
    {
        var roots = new List<SceneObject>(scene.RootsList);
        for (int i = 0; i < roots.Count; i++)
        {
            _lifecycle.DestroyNow(roots[i]);
        }

        scene.IsLive = false;
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }

    private sealed record SceneDefinition(string Name, int BuildIndex, Action Build);
}

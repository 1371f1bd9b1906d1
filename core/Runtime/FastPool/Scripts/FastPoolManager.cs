using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;
using TolvaGame.Core.Runtime.Singleton;

namespace TolvaGame.Core.Runtime.Pool;

/// <summary>
/// Owns every pool of the scene, keyed by the template's instance id or a custom id, and makes
/// the pool of a template on first use. The first settings a key is created with stay.
/// </summary>
public class FastPoolManager : Behaviour
{
    /// <summary>Pools set up when the manager wakes; emptied afterwards.</summary>
    public List<FastPool> predefinedPools = new();

    private Dictionary<int, FastPool> _pools = new();
    private Transform? _curTransform;

    /// <summary>The manager that woke while no live one was set; never cleared.</summary>
    public static FastPoolManager? Instance { get; private set; }

    public Dictionary<int, FastPool> Pools => _pools;

    private static FastPoolManager Current => Instance!;

    public static FastPool? CreatePool(SceneObject? template, bool warmOnLoad, int preloadCount, int capacity)
    {
        if (!template.Alive())
        {
            Log.Error("Creating pool with null object");
            return null;
        }

        var manager = Current;
        if (manager._pools.TryGetValue(template.InstanceId, out var existing))
        {
            return existing;
        }

        var pool = new FastPool(template, manager._curTransform, warmOnLoad, preloadCount, capacity);
        manager._pools[pool.ID] = pool;
        return pool;
    }

    public static FastPool? CreatePool(int id, SceneObject? template, bool warmOnLoad, int preloadCount, int capacity)
    {
        if (!template.Alive())
        {
            Log.Error("Creating pool with null object");
            return null;
        }

        var manager = Current;
        if (manager._pools.TryGetValue(id, out var existing))
        {
            return existing;
        }

        var pool = new FastPool(id, template, manager._curTransform, warmOnLoad, preloadCount, capacity);
        manager._pools[pool.ID] = pool;
        return pool;
    }

    public static FastPool? CreatePoolC<T>(T? component, bool warmOnLoad, int preloadCount, int capacity)
        where T : Component
    {
        if (!component.Alive())
        {
            return null;
        }

        return CreatePool(component.SceneObject, warmOnLoad, preloadCount, capacity);
    }

    /// <summary>The pool of the template, made (warm, 5 preloaded, unlimited) when missing, whatever <paramref name="createIfNotExists"/> says.</summary>
    public static FastPool? GetPool(SceneObject? template, bool createIfNotExists) => GetPool(template, 5, createIfNotExists);

    public static FastPool? GetPool(SceneObject? template, int preloadCount, bool createIfNotExists)
    {
        if (!template.Alive())
        {
            Log.Error("Trying to get pool for null object");
            return null;
        }

        return Current._pools.TryGetValue(template.InstanceId, out var pool)
            ? pool
            : CreatePool(template, true, preloadCount, 0);
    }

    /// <summary>The pool registered under <paramref name="id"/>, whatever its template; made from <paramref name="template"/> when missing.</summary>
    public static FastPool? GetPool(int id, SceneObject? template, bool createIfNotExists)
    {
        return Current._pools.TryGetValue(id, out var pool)
            ? pool
            : CreatePool(id, template, true, 0, 0);
    }

    public static FastPool? GetPool(Component? component, bool createIfNotExists)
    {
        if (!component.Alive())
        {
            Log.Error("Trying to get pool for null object");
            return null;
        }

        var template = component.SceneObject;
        return Current._pools.TryGetValue(template.InstanceId, out var pool)
            ? pool
            : CreatePool(template, true, 0, 0);
    }

    public static void CreatPoolIfNotExisted(SceneObject? template, bool warmOnLoad, int preloadCount, int capacity)
    {
        if (template.Alive())
        {
            CreatePool(template, warmOnLoad, preloadCount, capacity);
        }
    }

    public static void DestroyPool(FastPool pool)
    {
        pool.ClearCache();
        Current._pools.Remove(pool.ID);
    }

    /// <summary>Empties every pool's cache, one object per frame, pool after pool; the pools stay registered.</summary>
    public IEnumerator CoDestroyPoolSlowly()
    {
        if (_pools is null || _pools.Count == 0)
        {
            yield break;
        }

        // Pools made while this runs are left for a later clear; the table must not change under the walk.
        var snapshot = new List<FastPool>(_pools.Values);
        for (int i = 0; i < snapshot.Count; i++)
        {
            yield return StartRoutine(snapshot[i].CoClearCache());
        }
    }

    protected override void OnWake()
    {
        if (SingletonRules.IsLive(Instance))
        {
            Log.Error("You cannot have more than one instance of FastPoolManager in the scene!");
            return;
        }

        Instance = this;
        _curTransform = Transform;
        _pools = new Dictionary<int, FastPool>();
        for (int i = 0; i < predefinedPools.Count; i++)
        {
            var pool = predefinedPools[i];
            if (!pool.Init(_curTransform))
            {
                continue;
            }

            if (_pools.ContainsKey(pool.ID))
            {
                Log.Error("FastPoolManager has a several pools with the same ID. Please make sure that all your pools have unique IDs");
                continue;
            }

            _pools[pool.ID] = pool;
        }

        predefinedPools.Clear();
    }
}

using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Coroutines;
using Engine.Objects;

namespace TolvaGame.Core.Runtime.Pool;

/// <summary>
/// The inactive clones of one template on a stack: a take reuses the clone returned last (or
/// makes one), a return deactivates the object and caches it, or destroys it when the cache is
/// full. Nothing records which pool made an object.
/// </summary>
[Serializable]
public class FastPool
{
    private const string SourceSuffix = "_SceneSource";

    /// <summary>The object clones are made from; a warm pool replaces it by its inactive source copy.</summary>
    public SceneObject? sourcePrefab;

    /// <summary>Most objects the cache holds; 0 means unlimited.</summary>
    public int Capacity;

    public int PreloadCount;

    public PoolItemNotificationType NotificationType = PoolItemNotificationType.None;

    public bool WarmOnLoad = true;

    public bool ParentOnCache;

    public bool useCustomID;

    public int customID = -1;

    /// <summary>Running count of pushes minus taken pops; reset by clears; read by nobody here.</summary>
    public int cached_internal;

    private Stack<SceneObject> _cache = new();
    private Transform? _parentTransform;
    private readonly WaitEndOfFrame _waitEndFrame = WaitEndOfFrame.Instance;
    private readonly List<IFastPoolItem> _items = new(4);
    private bool _notifying;

    /// <summary>An unset pool for content code to fill before the manager sets it up.</summary>
    public FastPool()
    {
    }

    public FastPool(SceneObject? template, Transform? rootTransform, bool warmOnLoad, int preloadCount, int capacity)
    {
        sourcePrefab = template;
        Capacity = capacity;
        PreloadCount = preloadCount;
        WarmOnLoad = warmOnLoad;
        ParentOnCache = false;
        NotificationType = PoolItemNotificationType.None;
        Init(rootTransform);
    }

    public FastPool(int id, SceneObject? template, Transform? rootTransform, bool warmOnLoad, int preloadCount, int capacity)
    {
        useCustomID = true;
        customID = id;
        sourcePrefab = template;
        Capacity = capacity;
        PreloadCount = preloadCount;
        WarmOnLoad = warmOnLoad;
        ParentOnCache = false;
        NotificationType = PoolItemNotificationType.None;
        Init(rootTransform);
    }

    public int ID { get; private set; }

    public bool IsValid { get; private set; }

    public string Name => sourcePrefab?.Name ?? string.Empty;

    public int Cached => _cache.Count;

    public bool Init(Transform? rootTransform)
    {
        if (!sourcePrefab.Alive())
        {
            Log.Error("Creating pool with null prefab!");
            IsValid = false;
            return false;
        }

        cached_internal = 0;
        _cache = new Stack<SceneObject>(Math.Max(0, PreloadCount));
        _parentTransform = rootTransform;
        ID = useCustomID ? customID : sourcePrefab.InstanceId;
        if (WarmOnLoad)
        {
            sourcePrefab = MakeSourceCopy(sourcePrefab);
        }

        for (int i = 0; i < PreloadCount; i++)
        {
            FastDestroy(MakeClone(Vector3.Zero, Quaternion.Identity, null));
        }

        IsValid = true;
        return true;
    }

    public SceneObject FastInstantiate(Transform? parent) => FastInstantiate(Vector3.Zero, Quaternion.Identity, parent);

    public SceneObject FastInstantiate(Vector3 position, Quaternion rotation, Transform? parent)
    {
        while (_cache.Count > 0)
        {
            var obj = _cache.Pop();
            cached_internal--;
            if (!obj.Alive())
            {
                Log.Warning("The pool with the " + Name + " prefab contains null entry. Don't destroy cached items manually!");
                continue;
            }

            obj.Transform.SetLocalPositionAndRotation(position, rotation);
            if (parent is not null)
            {
                obj.Transform.SetParent(parent, false);
            }

            obj.SetActive(true);
            Notify(obj, true);
            return obj;
        }

        // A new clone runs its ordinary creation hooks and is not told.
        var clone = MakeClone(position, rotation, parent);
        if (WarmOnLoad)
        {
            clone.SetActive(true);
        }

        return clone;
    }

    public T? FastInstantiate<T>(Transform? parent)
        where T : class
        => FastInstantiate(parent).GetComponent<T>();

    public T? FastInstantiate<T>(Vector3 position, Quaternion rotation, Transform? parent)
        where T : class
        => FastInstantiate(position, rotation, parent).GetComponent<T>();

    public void FastDestroy(SceneObject? obj)
    {
        if (!obj.Alive())
        {
            Log.Warning("Attempt to destroy a null object");
            return;
        }

        if (Capacity > 0 && _cache.Count >= Capacity)
        {
            EngineObject.Destroy(obj);
            return;
        }

        _cache.Push(obj);
        cached_internal++;
        if (ParentOnCache)
        {
            obj.Transform.SetParent(_parentTransform, false);
        }

        Notify(obj, false);
        obj.SetActive(false);
    }

    /// <summary>Destroys every cached object now; objects that are out and the source copy stay.</summary>
    public void ClearCache()
    {
        while (_cache.Count > 0)
        {
            EngineObject.DestroyImmediate(_cache.Pop());
        }

        cached_internal = 0;
    }

    /// <summary>Destroys the cached objects one per frame, at the end of each frame; run it as a routine.</summary>
    public IEnumerator CoClearCache()
    {
        while (_cache.Count > 0)
        {
            yield return _waitEndFrame;
            if (_cache.Count > 0)
            {
                EngineObject.Destroy(_cache.Pop());
            }
        }

        cached_internal = 0;
    }

    private SceneObject MakeClone(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var clone = EngineObject.Instantiate(sourcePrefab!, position, rotation, null);
        clone.Transform.SetParent(parent, false);
        return clone;
    }

    /// <summary>
    /// The inactive copy a warm pool clones from. It is made under an inactive holder so that it
    /// never wakes or enables: it must not act, nor be found, as a live object.
    /// </summary>
    private SceneObject MakeSourceCopy(SceneObject template)
    {
        var holder = new SceneObject(template.Name + SourceSuffix);
        holder.SetActive(false);
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder.Transform);
        copy.SetActive(false);
        copy.Transform.SetParent(_parentTransform, true);
        EngineObject.DestroyImmediate(holder);
        copy.Name = template.Name + SourceSuffix;
        return copy;
    }

    private void Notify(SceneObject obj, bool taken)
    {
        switch (NotificationType)
        {
            case PoolItemNotificationType.Interface:
                // An item may take or return objects of this pool while it is told; it then gets a list of its own.
                var list = _notifying ? new List<IFastPoolItem>(4) : _items;
                _notifying = true;
                try
                {
                    list.Clear();
                    obj.GetComponents(list);
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (taken)
                        {
                            list[i].OnFastInstantiate();
                        }
                        else
                        {
                            list[i].OnFastDestroy();
                        }
                    }
                }
                finally
                {
                    list.Clear();
                    if (list == _items)
                    {
                        _notifying = false;
                    }
                }

                break;
            case PoolItemNotificationType.SendMessage:
                obj.SendMessage(taken ? "OnFastInstantiate" : "OnFastDestroy");
                break;
            case PoolItemNotificationType.BroadcastMessage:
                obj.BroadcastMessage(taken ? "OnFastInstantiate" : "OnFastDestroy");
                break;
        }
    }
}

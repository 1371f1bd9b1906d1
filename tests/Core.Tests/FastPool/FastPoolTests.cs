/*
 * Exercises object pools from creation through taking, returning, clearing and delayed despawning,
 * inside a headless engine. A manager component is created first, because the static pool calls
 * work through its instance. Most tests then build a pool from the registered "Coin" template,
 * take and return clones, and check cache counts, object state and logged messages. PoolItem sits
 * on the clones and counts engine hooks separately from pool notifications, which shows whether an
 * object was newly made or reused.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using TolvaGame.Core.Runtime.Pool;
using Xunit;

namespace Core.Tests.FastPool;

using FastPool = TolvaGame.Core.Runtime.Pool.FastPool;

/// <summary>Counts the hooks and pool notifications its object receives.</summary>
internal sealed class PoolItem : Behaviour, IFastPoolItem
{
    public int Wakes;
    public int Enables;
    public int Taken;
    public int Returned;

    /// <summary>Shared by clones (a delegate not bound to a component is copied as it is).</summary>
    public System.Action<PoolItem, string>? Journal;

    /// <summary>
    /// The pool calls this pair, while the engine calls the wake and enable hooks. A reused object
    /// therefore shows one wake but one enable for each time it was taken.
    /// </summary>
    public void OnFastInstantiate() => Taken++;

    public void OnFastDestroy() => Returned++;

    protected override void OnWake()
    {
        Wakes++;
        Journal?.Invoke(this, "wake");
    }

    protected override void OnEnable()
    {
        Enables++;
        Journal?.Invoke(this, "enable");
    }
}

[Collection(EngineCollection.Name)]
public class FastPoolTests
{
    private readonly HeadlessHost _host = new(new EngineOptions { Seed = 1 });
    private readonly FastPoolManager _manager;
    private readonly SceneObject _template;

    /// <summary>
    /// The factory puts a PoolItem on both the root and its child, so a test can tell a notice sent
    /// to the object itself from one broadcast down its hierarchy.
    /// </summary>
    public FastPoolTests()
    {
        _manager = new SceneObject("Pools").AddComponent<FastPoolManager>();
        _host.Engine.Templates.Register("Coin", () =>
        {
            var root = new SceneObject("Coin");
            root.AddComponent<PoolItem>();
            new SceneObject("Shine", root.Transform).AddComponent<PoolItem>();
            return root;
        });
        _template = Resources.Load("Coin")!;
    }

    private static PoolItem Item(SceneObject obj) => obj.GetComponent<PoolItem>()!;

    private static PoolItem ChildItem(SceneObject obj) => obj.Transform.GetChild(0).SceneObject.GetComponent<PoolItem>()!;

    /// <summary>
    /// Capacity 0 means no limit, so all five returns are kept. With capacity 3, objects 0 to 2 are
    /// kept and 3 and 4 are destroyed. The cache works as a stack: the next two takes give objects
    /// 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 3)]
    public void TheObjectReturnedLastIsTakenNextAndAFullCacheDestroysReturns(int capacity, int cached)
    {
        var pool = FastPoolManager.CreatePool(_template, true, 0, capacity)!;
        var taken = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            taken.Add(pool.FastInstantiate(null));
        }

        for (int i = 0; i < 5; i++)
        {
            pool.FastDestroy(taken[i]);
        }

        // Running a frame lets the destruction of surplus objects take effect before it is
        // checked.
        _host.RunFrames(1);
        Assert.Equal(cached, pool.Cached);
        Assert.Equal(cached, pool.cached_internal);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i >= cached, taken[i].IsDestroyed);
            Assert.True(taken[i].IsDestroyed || !taken[i].ActiveSelf);
        }

        Assert.Same(taken[cached - 1], pool.FastInstantiate(null));
        Assert.Same(taken[cached - 2], pool.FastInstantiate(null));
    }

    /// <summary>
    /// The two numbers are the notices expected on the root and on its child. Only the broadcast
    /// type reaches the child.
    /// </summary>
    public static TheoryData<PoolItemNotificationType, int, int> Notifications => new()
    {
        { PoolItemNotificationType.None, 0, 0 },
        { PoolItemNotificationType.Interface, 1, 0 },
        { PoolItemNotificationType.SendMessage, 1, 0 },
        { PoolItemNotificationType.BroadcastMessage, 1, 1 },
    };

    /// <summary>
    /// The pool starts empty, so the first take makes a clone, which wakes and enables but gets no
    /// taken notice. After a return, the second take reuses that object: it enables again without
    /// waking and is now told, unless the type is None.
    /// </summary>
    [Theory]
    [MemberData(nameof(Notifications))]
    public void ANewCloneIsToldNothingAndACachedOneIsToldPerNotificationType(PoolItemNotificationType type, int own, int child)
    {
        var pool = FastPoolManager.CreatePool(_template, true, 0, 0)!;
        pool.NotificationType = type;

        var obj = pool.FastInstantiate(null);
        Assert.Equal((0, 0, 1, 1), (Item(obj).Taken, Item(obj).Returned, Item(obj).Wakes, Item(obj).Enables));

        pool.FastDestroy(obj);
        Assert.Equal((0, own), (Item(obj).Taken, Item(obj).Returned));
        Assert.Equal(child, ChildItem(obj).Returned);

        Assert.Same(obj, pool.FastInstantiate(null));
        Assert.Equal((own, own, 1, 2), (Item(obj).Taken, Item(obj).Returned, Item(obj).Wakes, Item(obj).Enables));
        Assert.Equal(child, ChildItem(obj).Taken);
    }

    /// <summary>
    /// Pooling a live scene object makes an inactive copy under the manager to clone from. The copy
    /// adds nothing to the journal and a scene search does not find it, so only the live item shows
    /// up. Clearing and destroying the pool removes its entry from the manager but leaves the copy
    /// alive.
    /// </summary>
    [Fact]
    public void TheWarmSourceCopyIsInactiveNeverWakesAndOutlivesClears()
    {
        var hooks = new List<(PoolItem, string)>();
        var live = new SceneObject("Gem");
        // The callback runs before the component wakes, so even the live item's own wake is
        // journaled.
        var liveItem = live.AddComponent<PoolItem>(p => p.Journal = (item, hook) => hooks.Add((item, hook)));
        var pool = FastPoolManager.GetPool(live, 2, false)!;

        Assert.Equal("Gem_SceneSource", pool.Name);
        var source = pool.sourcePrefab!;
        Assert.False(source.ActiveSelf);
        Assert.Same(_manager.Transform, source.Transform.Parent);
        Assert.Equal(new[] { (liveItem, "wake"), (liveItem, "enable") }, hooks);
        var found = new List<PoolItem>();
        Scenes.FindAll(found);
        Assert.Equal(new[] { liveItem }, found);

        var obj = pool.FastInstantiate(null);
        Assert.NotSame(source, obj);
        Assert.Equal(new[] { (Item(obj), "wake"), (Item(obj), "enable") }, hooks.GetRange(2, 2));

        pool.ClearCache();
        FastPoolManager.DestroyPool(pool);
        Assert.True(source.Alive());
        Assert.False(_manager.Pools.ContainsKey(pool.ID));
    }

    /// <summary>
    /// Later calls for the same template return the first pool and ignore their own settings:
    /// asking with 9 or with preload 1 still leaves five cached. Without an explicit id, the
    /// template's instance id is the key.
    /// </summary>
    [Fact]
    public void GetPoolMakesTheMissingPoolOnceAndKeepsItsFirstSettings()
    {
        var first = FastPoolManager.GetPool(_template, false)!;
        Assert.Same(first, FastPoolManager.GetPool(_template, 9, true));
        Assert.Same(first, FastPoolManager.CreatePool(_template, false, 1, 1));
        Assert.Equal(_template.InstanceId, first.ID);
        Assert.Equal(5, first.Cached);
        Assert.True(first.WarmOnLoad);

        var cached = first.FastInstantiate(null);
        // A preloaded object that has never been placed comes out at the scene root when no parent
        // is given.
        Assert.Null(cached.Transform.Parent);

        var byComponent = FastPoolManager.GetPool(new SceneObject("Prop").AddComponent<PoolItem>(), false)!;
        // An explicit id makes a second pool for a template that already has one. Once the pool
        // exists, the id alone finds it, and the template may be null.
        var byId = FastPoolManager.GetPool(77, _template, false)!;
        Assert.Equal((0, 0, 77), (byComponent.Cached, byId.Cached, byId.ID));
        Assert.Same(byId, FastPoolManager.GetPool(77, null, false));
    }

    /// <summary>
    /// With the shelf at x = 10, the reused object keeps the shelf as its parent, and (4,5,6) is
    /// applied as a local position. Its world position is therefore (14,5,6). Callers who want it
    /// at the scene root cannot get there by passing null.
    /// </summary>
    [Fact]
    public void AReusedObjectTakenWithNoParentKeepsItsParentAndGetsLocalValues()
    {
        var pool = FastPoolManager.CreatePool(_template, true, 0, 0)!;
        var shelf = new SceneObject("Shelf");
        shelf.Transform.Position = new Vector3(10, 0, 0);
        var obj = pool.FastInstantiate(new Vector3(1, 2, 3), Quaternion.Identity, shelf.Transform);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        pool.FastDestroy(obj);

        var rot = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        Assert.Same(obj, pool.FastInstantiate(new Vector3(4, 5, 6), rot, null));
        Assert.Same(shelf.Transform, obj.Transform.Parent);
        Assert.Equal(new Vector3(4, 5, 6), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(14, 5, 6), obj.Transform.Position);
        Assert.True(obj.ActiveInHierarchy);
    }

    /// <summary>
    /// Object b was returned last and so lies on top of the cache when it is destroyed. The next
    /// take steps over it with a warning and gives a. The cache is then empty, so the take after
    /// that makes a new clone.
    /// </summary>
    [Fact]
    public void ACachedObjectDestroyedByHandIsSkippedWithAWarning()
    {
        var pool = FastPoolManager.CreatePool(_template, true, 2, 0)!;
        var a = pool.FastInstantiate(null);
        var b = pool.FastInstantiate(null);
        pool.FastDestroy(a);
        pool.FastDestroy(b);
        EngineObject.DestroyImmediate(b);

        Assert.Same(a, pool.FastInstantiate(null));
        var fresh = pool.FastInstantiate(null);
        Assert.NotSame(b, fresh);
        Assert.True(fresh.ActiveInHierarchy);
        Assert.Contains(_host.Engine.Log.Recent, e => e.Level == LogLevel.Warning
            && e.Message == "The pool with the Coin_SceneSource prefab contains null entry. Don't destroy cached items manually!");
    }

    [Fact]
    public void ASecondManagerLogsAndLeavesTheFirstOnesPools()
    {
        var pool = FastPoolManager.GetPool(_template, false)!;
        var second = new SceneObject("More").AddComponent<FastPoolManager>();
        second.predefinedPools.Add(new FastPool { sourcePrefab = _template });

        Assert.Same(_manager, FastPoolManager.Instance);
        Assert.Same(pool, FastPoolManager.GetPool(_template, false));
        Assert.Single(second.predefinedPools);
        Assert.Contains(_host.Engine.Log.Recent, e => e.Level == LogLevel.Error
            && e.Message == "You cannot have more than one instance of FastPoolManager in the scene!");
    }

    /// <summary>
    /// Three entries cover the outcomes: the first registers and preloads one clone, the second has
    /// the same template and therefore the same id, and the third has no prefab. Only the first
    /// becomes a pool, and the list is empty afterwards.
    /// </summary>
    [Fact]
    public void PredefinedPoolsRegisterOnWakeAndADuplicateKeyIsRefused()
    {
        var obj = new SceneObject("Late");
        // An inactive object holds back the component's wake, which leaves time to fill the list
        // that wake reads.
        obj.SetActive(false);
        var late = obj.AddComponent<FastPoolManager>();
        late.predefinedPools.Add(new FastPool { sourcePrefab = _template, PreloadCount = 1, WarmOnLoad = false });
        late.predefinedPools.Add(new FastPool { sourcePrefab = _template });
        late.predefinedPools.Add(new FastPool());
        // The first manager has to go before the late one wakes, or the late one would be turned
        // away as a second instance.
        EngineObject.DestroyImmediate(_manager.SceneObject);

        obj.SetActive(true);

        Assert.Same(late, FastPoolManager.Instance);
        Assert.Empty(late.predefinedPools);
        Assert.Single(late.Pools);
        Assert.Equal(1, late.Pools[_template.InstanceId].Cached);
        Assert.Contains(_host.Engine.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "Creating pool with null prefab!");
        Assert.Contains(_host.Engine.Log.Recent, e => e.Level == LogLevel.Error
            && e.Message == "FastPoolManager has a several pools with the same ID. Please make sure that all your pools have unique IDs");
    }

    public static TheoryData<string, LogLevel, string> NullArguments => new()
    {
        { "CreatePool", LogLevel.Error, "Creating pool with null object" },
        { "CreatePool id", LogLevel.Error, "Creating pool with null object" },
        { "GetPool", LogLevel.Error, "Trying to get pool for null object" },
        { "GetPool component", LogLevel.Error, "Trying to get pool for null object" },
        { "GetPool unknown id", LogLevel.Error, "Creating pool with null object" },
        { "FastDestroy", LogLevel.Warning, "Attempt to destroy a null object" },
    };

    [Theory]
    [MemberData(nameof(NullArguments))]
    public void MissingArgumentsAreLoggedAndAnsweredWithNothing(string call, LogLevel level, string message)
    {
        _host.Engine.Log.ClearRecent();
        // One valid pool exists before the call, so the checks can show that the bad call neither
        // added a pool nor put anything in this one.
        var pool = FastPoolManager.CreatePool(_template, false, 0, 0)!;
        object? result = call switch
        {
            "CreatePool" => FastPoolManager.CreatePool(null, true, 0, 0),
            "CreatePool id" => FastPoolManager.CreatePool(5, null, true, 0, 0),
            "GetPool" => FastPoolManager.GetPool((SceneObject?)null, false),
            "GetPool component" => FastPoolManager.GetPool((Component?)null, false),
            "GetPool unknown id" => FastPoolManager.GetPool(12345, null, false),
            _ => Destroyed(pool),
        };

        Assert.Null(result);
        Assert.Single(FastPoolManager.Instance!.Pools);
        Assert.Equal(0, pool.Cached);
        Assert.Contains(_host.Engine.Log.Recent, e => e.Level == level && e.Message == message);
    }

    /// <summary>
    /// Wraps the void call so that it fits the switch expression. The parameter's type relies on
    /// the alias inside the namespace, since the bare name would otherwise mean
    /// Core.Tests.FastPool.
    /// </summary>
    private static object? Destroyed(FastPool pool)
    {
        pool.FastDestroy(null);
        return null;
    }

    /// <summary>
    /// Pool a starts with two cached objects and b with one. Successive frames leave (1,1), (0,1)
    /// and (0,0), so a is emptied before b, and the fourth frame finds nothing to do. Both pools
    /// stay registered.
    /// </summary>
    [Fact]
    public void TheSlowClearDestroysOneCachedObjectPerFrame()
    {
        var a = FastPoolManager.CreatePool(_template, false, 2, 0)!;
        var b = FastPoolManager.GetPool(new SceneObject("Other").AddComponent<PoolItem>(), false)!;
        b.FastDestroy(b.FastInstantiate(null));

        _manager.StartRoutine(_manager.CoDestroyPoolSlowly());
        var counts = new List<(int, int)>();
        for (int i = 0; i < 4; i++)
        {
            _host.RunFrames(1);
            counts.Add((a.Cached, b.Cached));
        }

        Assert.Equal(new[] { (1, 1), (0, 1), (0, 0), (0, 0) }, counts);
        Assert.Equal(2, _manager.Pools.Count);
    }

    /// <summary>
    /// Checks on both sides of the 0.5 second delay, at about 0.4 and 0.6 seconds. The test creates
    /// no pool 99, yet afterwards one exists with the object in its cache.
    /// </summary>
    [Fact]
    public void TheDespawnerReturnsItsObjectAfterItsDelay()
    {
        var obj = new SceneObject("Spark");
        obj.AddComponent<FPUniversalDespawner>(despawner =>
        {
            despawner.despawnDelayed = true;
            despawner.delay = 0.5f;
            despawner.TargetPoolID = 99;
        });

        _host.RunSeconds(0.4);
        Assert.True(obj.ActiveSelf);
        _host.RunSeconds(0.2);

        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, FastPoolManager.Instance!.Pools[99].Cached);
    }
}

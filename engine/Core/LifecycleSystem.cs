using System;
using System.Collections.Generic;
using Engine.Coroutines;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Core;

/// <summary>
/// Moves behaviours through their <see cref="LifeState"/> and runs the hook of each transition
/// (see <see cref="Behaviour"/> for the table); keeps the per-pass lists, the pending starts and
/// the deferred destroys.
/// </summary>
public sealed partial class LifecycleSystem
{
    private const int UpdatePhase = 0;
    private const int FixedPhase = 1;
    private const int LatePhase = 2;

    private readonly Logger _log;
    private readonly RoutineScheduler _routines;
    private readonly PhaseList _update = new(UpdatePhase);
    private readonly PhaseList _fixed = new(FixedPhase);
    private readonly PhaseList _late = new(LatePhase);
    private readonly List<Behaviour> _pendingStart = new(64);
    /// <summary>
    /// The batch being started is kept apart from _pendingStart, so an OnStart that enables other
    /// behaviours does not change the list being walked.
    /// </summary>
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<EngineObject> _pendingDestroy = new(32);
    /// <summary>
    /// Spare lists for tree walks. One shared list would not do: a hook can set off another
    /// activation or destroy while the outer walk still needs its own.
    /// </summary>
    private readonly Stack<List<Behaviour>> _listPool = new();
    private readonly Comparison<Behaviour> _byOrder = CompareOrder;
    private readonly Comparison<Behaviour> _byTreeOrder = CompareTreeOrder;
    /// <summary>
    /// Grows with each enabling and breaks ties of equal Order: of two behaviours with order 0, the
    /// one enabled first starts first.
    /// </summary>
    private long _sequence;

    internal LifecycleSystem(Logger log, RoutineScheduler routines)
    {
        _log = log;
        _routines = routines;
    }

    /// <summary>Number of behaviours in the update pass (after the last commit).</summary>
    public int UpdateCount => _update.Count;

    // ---- activation ----

    internal void OnBehaviourAdded(Behaviour b)
    {
        if (!b.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // Waking ignores the enabled switch, so a behaviour added switched off still gets OnWake;
        // only OnEnable waits for the switch.
        Wake(b);
        if (CanEnable(b))
        {
            Enable(b);
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.SceneObject.ActiveInHierarchy)
        {
            // Nothing is lost by returning here: activating the object later reads the switch
            // again through CanEnable.
            return;
        }

        if (b.EnabledRaw)
        {
            // Still Created on an active object: for example, an earlier wake in the same
            // activation batch switched this one on before its own turn. It must wake before it
            // can be enabled.
            if (b.Life == LifeState.Created)
            {
                Wake(b);
            }

            if (CanEnable(b))
            {
                Enable(b);
            }
        }
        else if (b.IsLive)
        {
            Disable(b);
        }
    }

    /// <summary>Wakes and enables the behaviours of a subtree that just became active, in execution order.</summary>
    internal void ActivateTree(SceneObject root)
    {
        var list = RentList();
        Collect(root, list, true);
        ActivateCollected(list);
        ReturnList(list);
    }

    /// <summary>Wakes and enables the behaviours of several root trees as one batch (a scene load).</summary>
    internal void ActivateTrees(List<SceneObject> roots)
    {
        var list = RentList();
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveSelf)
            {
                Collect(roots[i], list, true);
            }
        }

        ActivateCollected(list);
        ReturnList(list);
    }

    /// <summary>
    /// Call it after the object's active flag has changed, since only behaviours that are no longer
    /// active in the hierarchy are disabled. The test is made per behaviour because an OnDisable
    /// may have switched part of the tree on again.
    /// </summary>
    internal void DeactivateTree(SceneObject root)
    {
        var list = RentList();
        Collect(root, list, true);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsLive && !b.SceneObject.ActiveInHierarchy)
            {
                Disable(b);
            }
        }

        ReturnList(list);
    }

    /// <summary>
    /// Each behaviour is woken and enabled before the next one wakes, so an OnEnable can meet
    /// behaviours later in the list that have not woken yet. The sort is finished before the first
    /// hook runs, so a nested activation may overwrite SortKey without disturbing this order.
    /// </summary>
    private void ActivateCollected(List<Behaviour> list)
    {
        // Stable by order: the list is in tree order and List.Sort is not stable, so sort by (order, index).
        for (int i = 0; i < list.Count; i++)
        {
            list[i].SortKey = i;
        }

        list.Sort(_byTreeOrder);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // A hook of an earlier behaviour in the list may have destroyed this one or switched
            // its object off.
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (b.Life == LifeState.Created)
            {
                Wake(b);
            }

            if (CanEnable(b))
            {
                Enable(b);
            }
        }
    }

    private static int CompareOrder(Behaviour x, Behaviour y)
    {
        int c = x.Order.CompareTo(y.Order);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    }

    /// <summary>
    /// Orders 0, -5, 0 at tree positions 0, 1, 2 run as positions 1, 0, 2: the lower order goes
    /// first, and the equal ones keep their tree order.
    /// </summary>
    private static int CompareTreeOrder(Behaviour x, Behaviour y)
    {
        int c = x.Order.CompareTo(y.Order);
        return c != 0 ? c : x.SortKey.CompareTo(y.SortKey);
    }

    /// <summary>Behaviours of the subtree in tree order; children are entered only when active themselves.</summary>
    private static void Collect(SceneObject obj, List<Behaviour> into, bool isRoot)
    {
        if (!isRoot && !obj.ActiveSelf)
        {
            return;
        }

        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed)
            {
                into.Add(b);
            }
        }

        var children = obj.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, into, false);
        }
    }

    /// <summary>Woken, not live, switched on and on an active object (the wake may have changed any of that).</summary>
    private static bool CanEnable(Behaviour b)
        => (b.Life is LifeState.Awake or LifeState.Disabled) && b.EnabledRaw && b.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The state changes before the hook, so an OnWake that switches its own behaviour on finds it
    /// Awake and enables it without a second wake; the caller's CanEnable then sees it already
    /// enabled.
    /// </summary>
    private void Wake(Behaviour b)
    {
        b.Life = LifeState.Awake;
        Call(b, Hook.Wake);
    }

    /// <summary>
    /// A behaviour coming from Disabled has had its OnStart and goes straight back to Started; one
    /// coming from Awake becomes Enabled and queues for its start. The lists are filled before
    /// OnEnable runs, so an OnEnable that switches the behaviour off again finds entries that
    /// Disable can remove.
    /// </summary>
    private void Enable(Behaviour b)
    {
        bool started = b.Life == LifeState.Disabled;
        b.Life = started ? LifeState.Started : LifeState.Enabled;
        // A fresh number at each enabling, so a behaviour switched off and on again before its
        // start falls behind others of the same order.
        b.Sequence = ++_sequence;
        var info = BehaviourTypeInfo.Get(b.GetType());
        if (info.HasUpdate)
        {
            _update.Add(b);
        }

        if (info.HasFixedUpdate)
        {
            _fixed.Add(b);
        }

        if (info.HasLateUpdate)
        {
            _late.Add(b);
        }

        if (!started)
        {
            // One disabled and enabled again before its start may be listed twice; the start runs once.
            _pendingStart.Add(b);
        }

        Call(b, Hook.Enable);
    }

    /// <summary>
    /// Takes the behaviour out of the passes and stops its routines before OnDisable is called.
    /// </summary>
    private void Disable(Behaviour b)
    {
        // Remembers whether OnStart has run: Started becomes Disabled, while Enabled falls back to
        // Awake so that the next enabling queues the start again.
        b.Life = b.Life == LifeState.Started ? LifeState.Disabled : LifeState.Awake;
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
        _routines.StopAll(b);
        Call(b, Hook.Disable);
    }

    /// <summary>The hooks the life cycle calls on a behaviour.</summary>
    private enum Hook
    {
        Wake,
        Enable,
        Disable,
        Start,
        Update,
        FixedUpdate,
        LateUpdate,
        Destroy,
    }

    /// <summary>Calls one hook; what it throws is reported and stops nothing else.</summary>
    private void Call(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Wake:
                    b.OnWake();
                    break;
                case Hook.Enable:
                    b.OnEnable();
                    break;
                case Hook.Disable:
                    b.OnDisable();
                    break;
                case Hook.Start:
                    b.OnStart();
                    break;
                case Hook.Update:
                    b.OnUpdate();
                    break;
                case Hook.FixedUpdate:
                    b.OnFixedUpdate();
                    break;
                case Hook.LateUpdate:
                    b.OnLateUpdate();
                    break;
                default:
                    b.OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            _log.Unhandled(e);
        }
    }

    /// <summary>As <see cref="Call(Behaviour, Hook)"/>, for an application event's call.</summary>
    private void Call(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            _log.Unhandled(e);
        }
    }

    // ---- passes ----

    /// <summary>Runs OnStart for every live behaviour that has not started, in execution order.</summary>
    internal void RunStarts()
    {
        // Repeats until nothing is pending, so behaviours enabled by an OnStart are started in
        // this same call. They form a new batch, and therefore run after the present one even if
        // their order is lower.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            _startBatch.Sort(_byOrder);
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                // Skips a behaviour disabled or destroyed since it was queued, and the second
                // entry of one listed twice, which is Started by then.
                if (b.Life != LifeState.Enabled)
                {
                    continue;
                }

                b.Life = LifeState.Started;
                Call(b, Hook.Start);
            }

            _startBatch.Clear();
        }
    }

    internal void RunUpdate() => RunPass(_update, Hook.Update);

    internal void RunFixedUpdate() => RunPass(_fixed, Hook.FixedUpdate);

    internal void RunLateUpdate() => RunPass(_late, Hook.LateUpdate);

    /// <summary>
    /// Starts come before the commit, so behaviours enabled since the last pass are Started when
    /// their turn comes. One enabled for the first time during the pass is only Enabled, and waits
    /// for the starts of a later pass.
    /// </summary>
    private void RunPass(PhaseList list, Hook hook)
    {
        RunStarts();
        list.Commit();
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // A hook earlier in the pass may have disabled or destroyed this behaviour, so the
            // entry can be null or no longer Started.
            if (b is null || b.Life != LifeState.Started)
            {
                continue;
            }

            Call(b, hook);
        }
    }

    // ---- application events ----

    /// <summary>Calls <paramref name="call"/> on every live behaviour of the given root trees; one failure does not stop the rest.</summary>
    internal void Broadcast(List<SceneObject> roots, Action<Behaviour> call)
    {
        var list = RentList();
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy)
            {
                Collect(roots[i], list, true);
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // The list was collected before the first call, and an earlier behaviour's handler may
            // have switched this one off since.
            if (!b.IsLive)
            {
                continue;
            }

            Call(b, call);
        }

        ReturnList(list);
    }

    private List<Behaviour> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<Behaviour>(32);

    /// <summary>
    /// Clearing here keeps the pool from holding on to destroyed behaviours and hands the next
    /// renter an empty list.
    /// </summary>
    private void ReturnList(List<Behaviour> list)
    {
        list.Clear();
        _listPool.Push(list);
    }
}

/*
 * Carries out destruction for the life cycle, either at once through DestroyNow or queued in
 * _pendingDestroy until FlushDestroys. DestroyNow picks a path by the object's kind: a scene
 * object takes its whole subtree with it, while a component goes alone. Behaviours are first
 * disabled, then lose their routines, then get OnDestroy if they ever woke, and end as Destroyed.
 */
using System.Collections.Generic;
using Engine.Objects;

namespace Engine.Core;

/// <summary>Destruction: the deferred destroys of the frame's end and the immediate one, with the hooks they run.</summary>
public sealed partial class LifecycleSystem
{
    /// <summary>Queues a destroy for the end of the frame; one asked for twice is carried out once.</summary>
    internal void DestroyLater(EngineObject obj) => _pendingDestroy.Add(obj);

    internal void FlushDestroys()
    {
        // Count is read again on each turn, so a destroy queued by a hook during the flush is
        // carried out in this same flush.
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            var obj = _pendingDestroy[i];
            if (!obj.IsDestroyed)
            {
                DestroyNow(obj);
            }
        }

        _pendingDestroy.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so);
                break;
            case Transform t:
                _log.Error("A transform cannot be destroyed on its own; destroying its object instead");
                DestroyObject(t.SceneObject);
                break;
            case Behaviour b:
                DestroyBehaviour(b);
                break;
            case Component c:
                c.OwnerOrNull?.RemoveComponentRaw(c);
                c.Life = LifeState.Destroyed;
                break;
        }
    }

    private void DestroyBehaviour(Behaviour b)
    {
        // Disabling first takes it out of the pass lists and runs OnDisable before OnDestroy.
        if (b.IsLive)
        {
            Disable(b);
        }

        // Also needed after Disable, whose OnDisable hook runs after its own StopAll and may have
        // started a routine.
        _routines.StopAll(b);
        RunDestroyHook(b);
        b.OwnerOrNull?.RemoveComponentRaw(b);
        b.Life = LifeState.Destroyed;
    }

    private void DestroyObject(SceneObject so)
    {
        var list = RentList();
        // The two calls together list each behaviour once: with an active child B and an inactive
        // child C holding D, Collect adds the root's and B's, CollectInactive adds C's and D's.
        Collect(so, list, true);
        CollectInactive(so, list);
        // A separate loop, so OnDisable has run across the subtree before the first OnDestroy.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsLive)
            {
                Disable(list[i]);
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            _routines.StopAll(b);
            RunDestroyHook(b);
        }

        ReturnList(list);
        // A hook above may have destroyed this same object, which is then already detached and
        // marked.
        if (so.IsDestroyed)
        {
            return;
        }

        var parent = so.Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChildRaw(so.Transform);
        }
        else
        {
            so.DetachFromSceneRoots();
        }

        MarkDestroyed(so);
    }

    /// <summary>OnDestroy for a behaviour that woke; from here on nothing wakes or enables it again.</summary>
    private void RunDestroyHook(Behaviour b)
    {
        if (!b.IsAwake)
        {
            return;
        }

        // Set before the hook because CanEnable accepts only Awake or Disabled, so switching it on
        // inside OnDestroy has no effect.
        b.Life = LifeState.Destroying;
        Call(b, Hook.Destroy);
    }

    /// <summary>Adds behaviours under inactive children, which <see cref="Collect"/> skips.</summary>
    private static void CollectInactive(SceneObject obj, List<Behaviour> into)
    {
        var children = obj.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf)
            {
                CollectAll(child, into);
            }
            else
            {
                // Collect already took this active child's behaviours; only inactive branches
                // deeper down remain.
                CollectInactive(child, into);
            }
        }
    }

    private static void CollectAll(SceneObject obj, List<Behaviour> into)
    {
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
            CollectAll(children[i].SceneObject, into);
        }
    }

    /// <summary>
    /// Marks the subtree without unlinking its components or children; only the top object was
    /// detached.
    /// </summary>
    private static void MarkDestroyed(SceneObject so)
    {
        so.Life = LifeState.Destroyed;
        var comps = so.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].Life = LifeState.Destroyed;
        }

        var children = so.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].SceneObject);
        }
    }
}

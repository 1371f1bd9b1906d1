/*
 * Routes touches to widgets by binding each finger to an object when it goes down. Press
 * hit-tests, climbs to the nearest object with handlers and stores it in a pointer slot; Drag and
 * Lift find that slot by finger id and send to the stored object, wherever the finger is now. Lift
 * hit-tests once more to decide on a click. Dispatch marks the layout stale after running
 * handlers, and Hit, Allowed and AllowedRect read the cached layout without refreshing it, so
 * callers must run EnsureLayout first.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Input;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Pointer routing: the frame's touches pressed, dragged and lifted on the widget they hit, the
/// joysticks' key input, and which widgets take input now.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// One reusable list per dispatch depth, so a handler that sets off another dispatch does not
    /// overwrite the list still being looped over.
    /// </summary>
    private readonly List<List<IUiPointerHandler>> _handlerLists = new();
    private readonly Pointer[] _pointers = new Pointer[InputFrame.MaxPointers];
    private int _dispatchDepth;

    /// <summary>Whether the widget on <paramref name="rect"/> takes input now (drawn, no hiding panel above, not behind a modal layer).</summary>
    public bool CanTakeInput(UiRect rect)
    {
        EnsureLayout();
        return AllowedRect(rect);
    }

    /// <summary>The topmost widget rectangle that takes a pointer at <paramref name="screen"/> now, or null.</summary>
    public UiRect? HitTest(Vector2 screen)
    {
        EnsureLayout();
        int n = Hit(screen);
        return n >= 0 ? _nodes[n].Rect : null;
    }

    /// <summary>
    /// Touches come first, so pointer handlers have run before the joysticks close their input
    /// frame.
    /// </summary>
    internal void ProcessInput()
    {
        int count = _input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var t = _input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(t);
                    break;
                case TouchPhase.Moved:
                    Drag(t);
                    break;
                case TouchPhase.Ended:
                    Lift(t);
                    break;
            }
        }

        for (int i = 0; i < _joysticks.Count; i++)
        {
            var stick = _joysticks[i];
            // EndInputFrame runs for disabled and idle sticks too, with false. The layout is only
            // needed when keys are pushed, so an idle stick never forces one.
            bool keysReach = false;
            if (stick.IsActiveAndEnabled && _input.GetVirtualStick(stick.Name) != Vector2.Zero)
            {
                // Keys are input too: not through a hidden panel or under a modal layer.
                EnsureLayout();
                keysReach = AllowedRect(stick.Rect);
            }

            stick.EndInputFrame(_input, keysReach);
        }
    }

    private void Press(Touch t)
    {
        // A finger that already holds a slot reuses it, so one id never takes up two slots.
        int slot = FindPointer(t.FingerId);
        if (slot < 0)
        {
            slot = FreePointer();
        }

        // With all slots taken the press is dropped, and later drags and the lift of that finger
        // find no slot.
        if (slot < 0)
        {
            return;
        }

        EnsureLayout();
        int hit = Hit(t.Position);
        // A hit widget with no handlers on it or above it gives null. The press is then swallowed,
        // and widgets underneath are not tried.
        var target = hit >= 0 ? HandlerObject(_nodes[hit].Rect.SceneObject) : null;
        // Stored before the handlers run, so the slot is already filled during the Down dispatch.
        // Without a target InUse stays false and the slot remains free.
        _pointers[slot] = new Pointer { InUse = target is not null, Id = t.FingerId, Target = target, PressPosition = t.Position };
        if (target is not null)
        {
            Dispatch(target, Phase.Down, new UiPointerEvent(t.FingerId, t.Position, Vector2.Zero, t.Position));
        }
    }

    /// <summary>
    /// No new hit test is made, so a drag that leaves the widget still reaches it. While the target
    /// is inactive drags are skipped but the slot is kept, so they resume if it becomes active
    /// again.
    /// </summary>
    private void Drag(Touch t)
    {
        int slot = FindPointer(t.FingerId);
        if (slot < 0 || _pointers[slot].Target is not { } target || !target.ActiveInHierarchy)
        {
            return;
        }

        Dispatch(target, Phase.Drag, new UiPointerEvent(t.FingerId, t.Position, t.DeltaPosition, _pointers[slot].PressPosition));
    }

    private void Lift(Touch t)
    {
        int slot = FindPointer(t.FingerId);
        if (slot < 0)
        {
            return;
        }

        // Copied out and freed before dispatching, so the slot is released whatever the handlers
        // do.
        var p = _pointers[slot];
        _pointers[slot] = default;
        if (p.Target is not { } target || target.IsDestroyed)
        {
            return;
        }

        var e = new UiPointerEvent(t.FingerId, t.Position, Vector2.Zero, p.PressPosition);
        if (target.ActiveInHierarchy)
        {
            Dispatch(target, Phase.Up, e);
        }

        // A click needs the release over the same object, which must still take input.
        EnsureLayout();
        // The Up handlers may have moved or hidden things, hence the fresh layout above. Handler
        // objects are compared, not the hit widgets, so pressing a button's icon and releasing on
        // its background still clicks.
        int hit = Hit(t.Position);
        if (hit >= 0 && ReferenceEquals(HandlerObject(_nodes[hit].Rect.SceneObject), target))
        {
            Dispatch(target, Phase.Click, e);
        }
    }

    private int FindPointer(int id)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            // InUse must be checked as well: a freed slot has Id 0 and would otherwise match
            // finger 0.
            if (_pointers[i].InUse && _pointers[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int FreePointer()
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (!_pointers[i].InUse)
            {
                return i;
            }
        }

        return -1;
    }

    private void Dispatch(SceneObject target, Phase phase, in UiPointerEvent e)
    {
        // Depth grows by one per nested call, so adding a single list is enough.
        if (_dispatchDepth == _handlerLists.Count)
        {
            _handlerLists.Add(new List<IUiPointerHandler>(4));
        }

        var list = _handlerLists[_dispatchDepth++];
        try
        {
            list.Clear();
            // Handlers are gathered before the first one runs, so components added or removed by a
            // handler do not disturb the loop. One disabled by an earlier handler is still called
            // this time.
            CollectHandlers(target, list);
            for (int i = 0; i < list.Count; i++)
            {
                // Caught per handler, so one that throws does not keep the rest from the event.
                try
                {
                    switch (phase)
                    {
                        case Phase.Down:
                            list[i].OnPointerDown(e);
                            break;
                        case Phase.Up:
                            list[i].OnPointerUp(e);
                            break;
                        case Phase.Click:
                            list[i].OnPointerClick(e);
                            break;
                        default:
                            list[i].OnPointerDrag(e);
                            break;
                    }
                }
                catch (Exception ex)
                {
                    _log.Unhandled(ex);
                }
            }
        }
        finally
        {
            // Runs on every exit: drops the references to handlers, gives the list back to this
            // depth and marks the layout stale, since handlers may have changed what it depends
            // on.
            list.Clear();
            _dispatchDepth--;
            Invalidate();
        }
    }

    /// <summary>
    /// Returns the number of enabled handlers on this object alone. A null list only counts them,
    /// which is how HandlerObject tests an ancestor.
    /// </summary>
    private static int CollectHandlers(SceneObject obj, List<IUiPointerHandler>? into)
    {
        int n = 0;
        var comps = obj.Components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is IUiPointerHandler h && comps[c] is Behaviour b && b.IsActiveAndEnabled)
            {
                into?.Add(h);
                n++;
            }
        }

        return n;
    }

    /// <summary>The hit object or its nearest ancestor that has pointer handlers.</summary>
    private static SceneObject? HandlerObject(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (CollectHandlers(t.SceneObject, null) > 0)
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Scans layers and their nodes from front to back, so the first match is the topmost. Returns
    /// an index into _nodes, or -1; use it before anything can lay out again.
    /// </summary>
    private int Hit(Vector2 screen)
    {
        for (int k = _groups.Count - 1; k >= 0; k--)
        {
            var g = _groups[_order[k]];
            // While a modal canvas is up, only layers it owns are searched; a touch beside its
            // widgets hits nothing instead of falling through.
            if (_topModal is not null && !ReferenceEquals(g.ModalOwner, _topModal))
            {
                continue;
            }

            for (int n = g.Start + g.Count - 1; n >= g.Start; n--)
            {
                var node = _nodes[n];
                if (node.InputOk && !node.Rect.IsDestroyed && IsRaycastTarget(node.Rect.SceneObject) && node.Contains(screen))
                {
                    return n;
                }
            }
        }

        return -1;
    }

    /// <summary>
    /// One enabled widget with RaycastTarget set is enough, whether or not it handles pointers;
    /// that is how a plain picture can block what lies behind it.
    /// </summary>
    private static bool IsRaycastTarget(SceneObject obj)
    {
        var comps = obj.Components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is UiWidget w && w.RaycastTarget && w.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether laid-out node <paramref name="node"/> takes input: no hiding panel above it, not under another modal layer.</summary>
    private bool Allowed(int node)
    {
        var n = _nodes[node];
        return n.InputOk && (_topModal is null || ReferenceEquals(_groups[n.Group].ModalOwner, _topModal));
    }

    /// <summary>
    /// A linear search over the nodes. A rectangle that was not laid out, for example under an
    /// inactive object or an undrawn panel, gives false.
    /// </summary>
    private bool AllowedRect(UiRect rect)
    {
        for (int n = 0; n < _nodes.Count; n++)
        {
            if (ReferenceEquals(_nodes[n].Rect, rect))
            {
                return Allowed(n);
            }
        }

        return false;
    }

    /// <summary>
    /// Dispatch sends any value without a case of its own to OnPointerDrag, so a new phase needs
    /// its own case there.
    /// </summary>
    private enum Phase
    {
        Down,
        Up,
        Click,
        Drag,
    }

    /// <summary>
    /// While InUse is true, Target is the object that received the press; resetting to default
    /// frees the slot. PressPosition goes along with later events of the same finger.
    /// </summary>
    private struct Pointer
    {
        public bool InUse;
        public int Id;
        public SceneObject? Target;
        public Vector2 PressPosition;
    }
}

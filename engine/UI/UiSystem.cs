using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The widget trees of one engine: lays them out for the current screen size, delivers the
/// frame's touches to widgets and hands the host a back-to-front draw list.
/// <para>Layers: every root canvas and every canvas inside one is a layer; layers draw and take
/// input by sorting order (ties in tree order), and inside a layer later objects and children lie
/// above earlier ones. A pointer goes to the topmost widget that is a raycast target under it,
/// then up to the nearest object with pointer handlers. Widgets under a hidden or hiding panel
/// take no input; a hidden panel's widgets do not draw. While a modal canvas is shown only the
/// topmost one's widgets take input.</para>
/// <para>The layout is kept until something it depends on changes (a rectangle, a panel's state, a
/// canvas, an object's activity, rotation, scale or place in the tree, the screen size), so input,
/// scripted clicks and drawing share one layout, and a frame in which nothing moved lays out nothing.</para>
/// </summary>
public sealed class UiSystem : ITreeListener
{
    private readonly InputSystem _input;
    private readonly ScreenState _screen;
    private readonly Logger _log;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiJoystick> _joysticks = new();
    private readonly List<UiNode> _nodes = new(256);
    private readonly List<Group> _groups = new(16);
    private readonly List<SceneObject> _chain = new(16);
    private readonly List<List<IUiPointerHandler>> _handlerLists = new();
    private readonly Pointer[] _pointers = new Pointer[InputFrame.MaxPointers];
    private int[] _order = new int[16];
    private int _dispatchDepth;
    private bool _layoutStale = true;
    private int _laidOutWidth;
    private int _laidOutHeight;
    private Canvas? _topModal;

    public UiSystem(InputSystem input, ScreenState screen, Logger log)
    {
        _input = input;
        _screen = screen;
        _log = log;
    }

    /// <summary>How many times the trees have been laid out, for tests and benchmarks.</summary>
    public long LayoutCount { get; private set; }

    /// <summary>
    /// The topmost shown modal canvas, as of a layout that is laid out again whenever something
    /// changed (a run without drawing reads it too); null when none.
    /// </summary>
    public Canvas? TopModal
    {
        get
        {
            EnsureLayout();
            return _topModal;
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what to draw, back to front, in screen pixels.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        EnsureLayout();
        for (int k = 0; k < _groups.Count; k++)
        {
            var g = _groups[_order[k]];
            for (int n = g.Start; n < g.Start + g.Count; n++)
            {
                var node = _nodes[n];
                var comps = node.Rect.SceneObject.Components;
                for (int c = 0; c < comps.Count; c++)
                {
                    if (comps[c] is UiWidget w && w.IsActiveAndEnabled)
                    {
                        w.AppendDraw(into, node);
                    }
                }
            }
        }
    }

    /// <summary>Clicks the first button named <paramref name="objectName"/> that can take input now; false when none did.</summary>
    public bool TryClick(string objectName)
    {
        EnsureLayout();
        for (int k = _groups.Count - 1; k >= 0; k--)
        {
            var g = _groups[_order[k]];
            for (int n = g.Start + g.Count - 1; n >= g.Start; n--)
            {
                var obj = _nodes[n].Rect.SceneObject;
                if (string.Equals(obj.Name, objectName, StringComparison.Ordinal)
                    && obj.GetComponent<UiButton>() is { } button
                    && button.IsActiveAndEnabled
                    && button.Interactable
                    && Allowed(n))
                {
                    Invoke(button.OnClick);
                    _layoutStale = true;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The joystick with this object name that has woken and is not destroyed, or null.</summary>
    public UiJoystick? FindJoystick(string name)
    {
        for (int i = 0; i < _joysticks.Count; i++)
        {
            if (!_joysticks[i].IsDestroyed && string.Equals(_joysticks[i].Name, name, StringComparison.Ordinal))
            {
                return _joysticks[i];
            }
        }

        return null;
    }

    /// <summary>Whether the widget on <paramref name="rect"/> takes input now (drawn, no hiding panel above, not behind a modal layer).</summary>
    public bool CanTakeInput(UiRect rect)
    {
        EnsureLayout();
        return AllowedRect(rect);
    }

    /// <summary>Appends the buttons that would click now, top to bottom, and returns how many (for bots).</summary>
    public int CollectClickableButtons(List<UiButton> into)
    {
        EnsureLayout();
        int found = 0;
        for (int k = _groups.Count - 1; k >= 0; k--)
        {
            var g = _groups[_order[k]];
            for (int n = g.Start + g.Count - 1; n >= g.Start; n--)
            {
                if (_nodes[n].Rect.SceneObject.GetComponent<UiButton>() is { } button
                    && button.IsActiveAndEnabled
                    && button.Interactable
                    && Allowed(n))
                {
                    into.Add(button);
                    found++;
                }
            }
        }

        return found;
    }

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

    /// <summary>Centre and size in screen pixels (ignoring rotation); false when it is not under an active canvas.</summary>
    public bool TryGetScreenRect(UiRect rect, out Vector2 center, out Vector2 size)
    {
        if (TryResolve(rect, out var node))
        {
            center = node.ScreenCenter;
            size = node.ScreenSize;
            return true;
        }

        center = default;
        size = default;
        return false;
    }

    /// <summary>The topmost widget rectangle that takes a pointer at <paramref name="screen"/> now, or null.</summary>
    public UiRect? HitTest(Vector2 screen)
    {
        EnsureLayout();
        int n = Hit(screen);
        return n >= 0 ? _nodes[n].Rect : null;
    }

    void ITreeListener.OnTreeChanged() => _layoutStale = true;

    /// <summary>Something the layout depends on changed: the next query lays out again.</summary>
    internal void Invalidate() => _layoutStale = true;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }

        _layoutStale = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _layoutStale = true;
    }

    internal void Register(UiJoystick joystick)
    {
        if (!_joysticks.Contains(joystick))
        {
            _joysticks.Add(joystick);
        }
    }

    internal void Unregister(UiJoystick joystick) => _joysticks.Remove(joystick);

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

    /// <summary>Lays out one rectangle from its root canvas down, for geometry outside the frame's layout.</summary>
    internal bool TryResolve(UiRect rect, out UiNode node)
    {
        node = default;
        _chain.Clear();
        int root = -1;
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            _chain.Add(t.SceneObject);
            if (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled)
            {
                root = _chain.Count - 1;
            }
        }

        if (root < 0)
        {
            return false;
        }

        var canvas = _chain[root].GetComponent<Canvas>()!;
        int w = Math.Max(1, _screen.Width);
        int h = Math.Max(1, _screen.Height);
        float s = canvas.ScaleFactorFor(w, h);
        var m = Matrix3x2.CreateScale(s);
        var min = Vector2.Zero;
        var size = new Vector2(w / s, h / s);
        if (_chain[root].GetComponent<UiRect>() is { } rootRect)
        {
            ApplyRootEffect(rootRect, size, ref m);
        }

        for (int i = root - 1; i >= 0; i--)
        {
            if (_chain[i].GetComponent<UiRect>() is { } r)
            {
                ApplyRect(r, ref m, ref min, ref size);
            }
        }

        node = new UiNode(rect, m, min, size, 1f, true, -1);
        return true;
    }

    internal static void Invoke(List<Action> handlers)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i]?.Invoke();
            }
            catch (Exception ex)
            {
                LogHandlerFault(ex);
            }
        }
    }

    /// <summary>A handler that throws is logged; the other handlers and the frame go on.</summary>
    internal static void LogHandlerFault(Exception ex) => Log.Unhandled(ex);

    private void Press(Touch t)
    {
        int slot = FindPointer(t.FingerId);
        if (slot < 0)
        {
            slot = FreePointer();
        }

        if (slot < 0)
        {
            return;
        }

        EnsureLayout();
        int hit = Hit(t.Position);
        var target = hit >= 0 ? HandlerObject(_nodes[hit].Rect.SceneObject) : null;
        _pointers[slot] = new Pointer { InUse = target is not null, Id = t.FingerId, Target = target, PressPosition = t.Position };
        if (target is not null)
        {
            Dispatch(target, Phase.Down, new UiPointerEvent(t.FingerId, t.Position, Vector2.Zero, t.Position));
        }
    }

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
        if (_dispatchDepth == _handlerLists.Count)
        {
            _handlerLists.Add(new List<IUiPointerHandler>(4));
        }

        var list = _handlerLists[_dispatchDepth++];
        try
        {
            list.Clear();
            CollectHandlers(target, list);
            for (int i = 0; i < list.Count; i++)
            {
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
            list.Clear();
            _dispatchDepth--;
            _layoutStale = true;
        }
    }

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

    private int Hit(Vector2 screen)
    {
        for (int k = _groups.Count - 1; k >= 0; k--)
        {
            var g = _groups[_order[k]];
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

    private bool Allowed(int node)
    {
        var n = _nodes[node];
        return n.InputOk && (_topModal is null || ReferenceEquals(_groups[n.Group].ModalOwner, _topModal));
    }

    private void EnsureLayout()
    {
        if (_layoutStale || _screen.Width != _laidOutWidth || _screen.Height != _laidOutHeight)
        {
            BuildLayout();
        }
    }

    private void BuildLayout()
    {
        LayoutCount++;
        _layoutStale = false;
        _laidOutWidth = _screen.Width;
        _laidOutHeight = _screen.Height;
        _nodes.Clear();
        _groups.Clear();
        _topModal = null;
        int w = Math.Max(1, _screen.Width);
        int h = Math.Max(1, _screen.Height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || c.HasCanvasAbove())
            {
                continue;
            }

            float s = c.ScaleFactorFor(w, h);
            AddGroup(c, Matrix3x2.CreateScale(s), Vector2.Zero, new Vector2(w / s, h / s), 1f, true, null, true);
        }

        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            group.Start = _nodes.Count;
            WalkNode(group.Canvas.SceneObject, group.ToScreen, group.ParentMin, group.ParentSize, group.Alpha, group.InputOk, g, true);
            group.Count = _nodes.Count - group.Start;
            _groups[g] = group;
        }

        SortGroups();
        for (int k = _groups.Count - 1; k >= 0; k--)
        {
            var g = _groups[_order[k]];
            if (g.SelfModal && g.Count > 0)
            {
                _topModal = g.Canvas;
                break;
            }
        }
    }

    private void AddGroup(Canvas canvas, in Matrix3x2 m, Vector2 parentMin, Vector2 parentSize, float alpha, bool inputOk, Canvas? modalOwner, bool isRoot)
    {
        bool selfModal = canvas.Modal && (canvas.GetComponent<UiPanel>() is not { } panel || panel.IsVisible);
        _groups.Add(new Group
        {
            Canvas = canvas,
            ToScreen = m,
            ParentMin = parentMin,
            ParentSize = parentSize,
            Alpha = alpha,
            InputOk = inputOk,
            ModalOwner = selfModal ? canvas : modalOwner,
            SelfModal = selfModal,
            IsRoot = isRoot,
        });
    }

    private void WalkNode(SceneObject obj, Matrix3x2 m, Vector2 min, Vector2 size, float alpha, bool inputOk, int group, bool groupRoot)
    {
        if (!groupRoot && obj.GetComponent<Canvas>() is { } nested && nested.IsActiveAndEnabled)
        {
            AddGroup(nested, m, min, size, alpha, inputOk, _groups[group].ModalOwner, false);
            return;
        }

        if (obj.GetComponent<UiPanel>() is { } panel)
        {
            if (!panel.IsDrawn)
            {
                return;
            }

            inputOk &= panel.TakesInput;
        }

        var rect = obj.GetComponent<UiRect>();
        if (rect is not null)
        {
            if (groupRoot && _groups[group].IsRoot)
            {
                ApplyRootEffect(rect, size, ref m);
            }
            else
            {
                ApplyRect(rect, ref m, ref min, ref size);
            }

            alpha *= rect.Alpha * rect.EffectAlpha;
            _nodes.Add(new UiNode(rect, m, min, size, alpha, inputOk, group));
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                WalkNode(child, m, min, size, alpha, inputOk, group, false);
            }
        }
    }

    private static void ApplyRect(UiRect rect, ref Matrix3x2 m, ref Vector2 min, ref Vector2 size)
    {
        rect.Layout(min, size, out var rmin, out var rsize, out var pivot);
        if (rect.LocalMatrix(pivot, out var local))
        {
            m = local * m;
        }

        min = rmin;
        size = rsize;
    }

    /// <summary>A root canvas fills the screen; only a panel's pop scale applies to it, about the centre.</summary>
    private static void ApplyRootEffect(UiRect rect, Vector2 size, ref Matrix3x2 m)
    {
        if (rect.EffectScale != 1f)
        {
            m = Matrix3x2.CreateScale(rect.EffectScale, size * 0.5f) * m;
        }
    }

    private void SortGroups()
    {
        int n = _groups.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
        }

        for (int i = 0; i < n; i++)
        {
            int key = _groups[i].Canvas.SortingOrder;
            int j = i - 1;
            while (j >= 0 && _groups[_order[j]].Canvas.SortingOrder > key)
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = i;
        }
    }

    private enum Phase
    {
        Down,
        Up,
        Click,
        Drag,
    }

    private struct Pointer
    {
        public bool InUse;
        public int Id;
        public SceneObject? Target;
        public Vector2 PressPosition;
    }

    private struct Group
    {
        public Canvas Canvas;
        public Matrix3x2 ToScreen;
        public Vector2 ParentMin;
        public Vector2 ParentSize;
        public float Alpha;
        public bool InputOk;
        public Canvas? ModalOwner;
        public bool SelfModal;
        public bool IsRoot;
        public int Start;
        public int Count;
    }
}

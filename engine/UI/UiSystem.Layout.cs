using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The layout: the laid-out rectangles (nodes) of every layer (group) in draw order, and the cache
/// that keeps them until something they depend on changes.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<UiNode> _nodes = new(256);
    private readonly List<Group> _groups = new(16);
    private readonly List<SceneObject> _chain = new(16);
    private int[] _order = new int[16];
    private int[] _anchor = new int[16];
    private bool _layoutStale = true;
    private int _laidOutWidth;
    private int _laidOutHeight;
    private Canvas? _topModal;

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

    /// <summary>Centre and size in screen pixels (ignoring rotation); false when it is not under an active canvas.</summary>
    public bool TryGetScreenRect(UiRect rect, out Vector2 center, out Vector2 size)
    {
        // The frame's layout first, so every layout controller above has arranged for this window.
        EnsureLayout();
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

    /// <summary>
    /// Only sets the flag, so many changes between two queries cost one layout.
    /// </summary>
    void ITreeListener.OnTreeChanged() => _layoutStale = true;

    /// <summary>Something the layout depends on changed: the next query lays out again.</summary>
    internal void Invalidate() => _layoutStale = true;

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
            if (root > 0)
            {
                ApplyZoom(_chain[root], ref m, ref min, ref size);
            }
        }

        for (int i = root - 1; i >= 0; i--)
        {
            if (_chain[i].GetComponent<UiRect>() is { } r)
            {
                ApplyRect(r, ref m, ref min, ref size);
                if (i > 0)
                {
                    ApplyZoom(_chain[i], ref m, ref min, ref size);
                }
            }
        }

        node = new UiNode(rect, m, min, size, 1f, true, -1);
        return true;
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
        // Cleared before the walk, so a change signalled during it marks the layout stale again
        // for the next query.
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
            // Only outermost canvases start here; WalkNode finds the nested ones, which need their
            // parent's matrix, rectangle and alpha.
            if (!c.IsActiveAndEnabled || c.HasCanvasAbove())
            {
                continue;
            }

            float s = c.ScaleFactorFor(w, h);
            AddGroup(c, Matrix3x2.CreateScale(s), Vector2.Zero, new Vector2(w / s, h / s), 1f, true, null, true);
        }

        // The count is read again on each pass because WalkNode appends nested canvases to the
        // list. Putting them off until their own turn keeps a group's nodes in one unbroken run.
        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            group.Start = _nodes.Count;
            WalkNode(group.Canvas.SceneObject, group.ToScreen, group.ParentMin, group.ParentSize, group.Alpha, group.InputOk, g, true);
            group.Count = _nodes.Count - group.Start;
            // Group is a struct, so the changed copy has to be stored back; otherwise Start and
            // Count would stay 0 in the list.
            _groups[g] = group;
        }

        SortGroups();
        for (int k = _groups.Count - 1; k >= 0; k--)
        {
            var g = _groups[_order[k]];
            // Searched from the front. A modal group without nodes, such as one whose panel is not
            // drawn, is passed over and blocks nothing.
            if (g.SelfModal && g.Count > 0)
            {
                _topModal = g.Canvas;
                break;
            }
        }
    }

    private void AddGroup(Canvas canvas, in Matrix3x2 m, Vector2 parentMin, Vector2 parentSize, float alpha, bool inputOk, Canvas? modalOwner, bool isRoot)
    {
        // With a UiPanel on the same object, the canvas is modal only while that panel is visible;
        // without one, Modal alone decides.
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
            ApplyZoom(obj, ref m, ref min, ref size);
            Arrange(obj, size);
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
            // Row-vector order: the local rotation or scale applies first, then the parent's
            // matrix. Swapping the factors would misplace rotated or scaled children.
            m = local * m;
        }

        min = rmin;
        size = rsize;
    }

    /// <summary>The children of an object with a content zoom are laid out in its rectangle shrunk by the zoom, then scaled up about the centre.</summary>
    private static void ApplyZoom(SceneObject obj, ref Matrix3x2 m, ref Vector2 min, ref Vector2 size)
    {
        if (obj.GetComponent<UiContentZoom>() is not { IsActiveAndEnabled: true } zoom)
        {
            return;
        }

        float z = zoom.ZoomFor(size);
        if (z == 1f)
        {
            return;
        }

        var center = min + size * 0.5f;
        m = Matrix3x2.CreateScale(z, center) * m;
        size /= z;
        min = center - size * 0.5f;
    }

    /// <summary>Lets the object's layout controllers place its children for the room they get; what they change needs no second layout.</summary>
    private void Arrange(SceneObject obj, Vector2 size)
    {
        var comps = obj.Components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is IUiLayoutController controller && comps[c] is Behaviour { IsActiveAndEnabled: true })
            {
                bool stale = _layoutStale;
                controller.Arrange(size);
                _layoutStale = stale;
            }
        }
    }

    /// <summary>A root canvas fills the screen; only a panel's pop scale applies to it, about the centre.</summary>
    private static void ApplyRootEffect(UiRect rect, Vector2 size, ref Matrix3x2 m)
    {
        if (rect.EffectScale != 1f)
        {
            // The centre is half the size because a root's rectangle starts at zero. With 1280 by
            // 720 and scale 0.5, the corner (0, 0) moves to (320, 180).
            m = Matrix3x2.CreateScale(rect.EffectScale, size * 0.5f) * m;
        }
    }

    // Stable: by sorting order, ties in tree order; a layer drawn under another takes that one's
    // place and goes right before it.
    private void SortGroups()
    {
        int n = _groups.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
            _anchor = new int[_order.Length];
        }

        for (int i = 0; i < n; i++)
        {
            _anchor[i] = i;
            if (_groups[i].Canvas.Under is { } owner)
            {
                for (int j = 0; j < n; j++)
                {
                    if (j != i && ReferenceEquals(_groups[j].Canvas, owner) && _groups[j].Canvas.Under is null)
                    {
                        _anchor[i] = j;
                        break;
                    }
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_order[j], i))
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = i;
        }
    }

    // Whether group a draws after (above) group b.
    private bool DrawsAfter(int a, int b)
    {
        int anchorA = _anchor[a];
        int anchorB = _anchor[b];
        int orderA = _groups[anchorA].Canvas.SortingOrder;
        int orderB = _groups[anchorB].Canvas.SortingOrder;
        if (orderA != orderB) return orderA > orderB;
        if (anchorA != anchorB) return anchorA > anchorB;

        // The same place: the owner over what lies under it, then tree order.
        bool ownerA = anchorA == a;
        bool ownerB = anchorB == b;
        if (ownerA != ownerB) return ownerA;
        return a > b;
    }

    /// <summary>One layer: a canvas, where it sits on screen, and its run of nodes in <see cref="_nodes"/>.</summary>
    private struct Group
    {
        public Canvas Canvas;
        public Matrix3x2 ToScreen;
        public Vector2 ParentMin;
        public Vector2 ParentSize;
        public float Alpha;
        public bool InputOk;
        /// <summary>
        /// The nearest modal canvas at or above this one, or null. Input checks compare it with
        /// _topModal, so a plain canvas nested in the top modal one still takes input.
        /// </summary>
        public Canvas? ModalOwner;
        public bool SelfModal;
        public bool IsRoot;
        /// <summary>
        /// First node index and length of the run, both set only once the group has been walked.
        /// </summary>
        public int Start;
        public int Count;
    }
}

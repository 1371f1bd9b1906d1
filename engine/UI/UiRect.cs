using System;
using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The rectangle of a widget, laid out inside its parent's rectangle in canvas units. UI space has
/// its origin at the top-left and +Y down: <see cref="AnchorMin"/> is the top-left anchor and
/// <see cref="AnchorMax"/> the bottom-right one, as fractions of the parent. The object's
/// transform adds scale (x, y) and rotation (z, counter-clockwise on screen) about the pivot;
/// children follow both.
/// </summary>
public sealed class UiRect : Behaviour
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private float _alpha = 1f;
    private float _effectScale = 1f;
    private float _effectAlpha = 1f;
    private UiSystem? _system;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Size added to the anchors' span; the whole size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Offset of the pivot from its anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Opacity multiplied into this widget and its children.</summary>
    public float Alpha
    {
        get => _alpha;
        set => Set(ref _alpha, value);
    }

    /// <summary>Extra scale and opacity of a panel's show and hide animation.</summary>
    internal float EffectScale
    {
        get => _effectScale;
        set => Set(ref _effectScale, value);
    }

    internal float EffectAlpha
    {
        get => _effectAlpha;
        set => Set(ref _effectAlpha, value);
    }

    /// <summary>Fills the parent: anchors at its corners, no extra size.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (fractions), at a size and offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Centre of the rectangle in screen pixels; false when it is not under a canvas.</summary>
    public bool TryGetScreenCenter(out Vector2 center)
    {
        bool ok = Engine.Ui.TryGetScreenRect(this, out center, out _);
        return ok;
    }

    protected internal override void OnWake()
    {
        // From here on the UI hears of every change that moves this rectangle.
        _system = Engine.Ui;
        Transform.TreeListener = _system;
        _system.Invalidate();
    }

    protected internal override void OnEnable() => _system?.Invalidate();

    protected internal override void OnDisable() => _system?.Invalidate();

    protected internal override void OnDestroy() => _system?.Invalidate();

    protected internal override void OnCloned() => _system = null;

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        _system?.Invalidate();
    }

    internal void Layout(Vector2 parentMin, Vector2 parentSize, out Vector2 min, out Vector2 size, out Vector2 pivotPoint)
    {
        var a0 = parentMin + AnchorMin * parentSize;
        var a1 = parentMin + AnchorMax * parentSize;
        var span = a1 - a0;
        size = span + SizeDelta;
        pivotPoint = a0 + Pivot * span + AnchoredPosition;
        min = pivotPoint - Pivot * size;
    }

    /// <summary>Scale and rotation about the pivot, in the parent's frame; false when there is none.</summary>
    internal bool LocalMatrix(Vector2 pivotPoint, out Matrix3x2 m)
    {
        var t = Transform;
        var s = t.LocalScale;
        float sx = s.X * EffectScale;
        float sy = s.Y * EffectScale;
        var q = t.LocalRotation;
        bool rotated = MathF.Abs(q.Z) > 1e-6f;
        bool scaled = sx != 1f || sy != 1f;
        if (!rotated && !scaled)
        {
            m = Matrix3x2.Identity;
            return false;
        }

        m = scaled ? Matrix3x2.CreateScale(sx, sy, pivotPoint) : Matrix3x2.Identity;
        if (rotated)
        {
            // The z turn of the rotation; UI rotations are about z only.
            float z = 2f * MathF.Atan2(q.Z, q.W);
            m *= Matrix3x2.CreateRotation(-z, pivotPoint);
        }

        return true;
    }
}

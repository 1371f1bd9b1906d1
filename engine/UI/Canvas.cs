using System;
using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Root of a widget tree. Layout is written against <see cref="ReferenceResolution"/> and scaled
/// to the window: by default so that the whole reference rectangle fits any window shape (the
/// canvas is then wider or taller than the reference), or blending between matching the window's
/// width (0) and its height (1) (<see cref="CanvasScaleMode.MatchWidthOrHeight"/>). Canvases draw in
/// <see cref="SortingOrder"/> order; a canvas inside another canvas starts a layer of its own with
/// its own sorting order; ties go by tree order, and a layer drawn <see cref="Under"/> another goes
/// right beneath it. A <see cref="Modal"/> canvas takes all input while it is shown (its object
/// is active and the panel on it, if any, is visible).
/// </summary>
public sealed class Canvas : Behaviour
{
    private UiSystem? _system;
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _matchWidthOrHeight = 0.5f;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.Expand;
    private int _sortingOrder;
    private bool _modal;
    private Canvas? _under;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            _system?.Invalidate();
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            _system?.Invalidate();
        }
    }

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 scales with the width, 1 with the height, in between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = value;
            _system?.Invalidate();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            _system?.Invalidate();
        }
    }

    /// <summary>
    /// A layer this one draws directly beneath, whatever the two sorting orders say, while both are
    /// laid out: a panel's backdrop, so the backdrop lies right under its own panel and above every
    /// other layer below it, whichever pooled backdrop the panel took. Null for none.
    /// </summary>
    public Canvas? Under
    {
        get => _under;
        set
        {
            _under = value;
            _system?.Invalidate();
        }
    }

    public bool Modal
    {
        get => _modal;
        set
        {
            _modal = value;
            _system?.Invalidate();
        }
    }

    /// <summary>Canvas units to screen pixels for a window of the given size.</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        float rw = MathF.Max(1f, ReferenceResolution.X);
        float rh = MathF.Max(1f, ReferenceResolution.Y);
        if (ScaleMode == CanvasScaleMode.Expand)
        {
            return MathF.Min(MathF.Max(1, screenWidth) / rw, MathF.Max(1, screenHeight) / rh);
        }

        float lw = MathF.Log2(MathF.Max(1, screenWidth) / rw);
        float lh = MathF.Log2(MathF.Max(1, screenHeight) / rh);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * match);
    }

    internal bool HasCanvasAbove()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void OnEnable()
    {
        _system = Engine.Ui;
        Transform.TreeListener = _system;
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    protected internal override void OnCloned() => _system = null;
}

using System;
using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Zooms what its object holds by how much more room a window of another shape gives it than the
/// rectangle it was laid out for (<see cref="DesignSize"/>), and shrinks it when it would not fit:
/// the children are laid out in a rectangle of this one's size divided by the zoom, centred, which
/// is then scaled about the centre to fill this one. A child that fills this rectangle still fills
/// it. The room the children need is read from their own rectangles (their anchors, pivots, sizes
/// and offsets; a child that stretches with the parent needs none) plus <see cref="Margin"/> on
/// each side. At the design size the zoom is 1 unless the children do not fit.
/// </summary>
public sealed class UiContentZoom : Behaviour
{
    private Vector2 _designSize = new(1920f, 1080f);
    private float _margin = 40f;
    private float _maxZoom = 2f;
    private UiSystem? _system;

    public Vector2 DesignSize
    {
        get => _designSize;
        set => Set(ref _designSize, value);
    }

    /// <summary>Canvas units kept free around the children.</summary>
    public float Margin
    {
        get => _margin;
        set => Set(ref _margin, value);
    }

    public float MaxZoom
    {
        get => _maxZoom;
        set => Set(ref _maxZoom, value);
    }

    /// <summary>The zoom for a rectangle of <paramref name="size"/> canvas units.</summary>
    public float ZoomFor(Vector2 size)
    {
        Vector2 need = Needed();
        float fit = Fit(size, need);
        float atDesign = Fit(DesignSize, need);

        // Never larger than fits; past the design's own fit, larger by as much as the fit grew.
        float zoom = MathF.Min(fit, MathF.Max(1f, fit / atDesign));
        return Math.Clamp(zoom, 0.01f, MathF.Max(0.01f, MaxZoom));
    }

    /// <summary>The smallest rectangle that holds every child's rectangle with the margin around it.</summary>
    public Vector2 Needed()
    {
        var need = Vector2.One;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.GetComponent<UiRect>() is not { } r)
            {
                continue;
            }

            need.X = MathF.Max(need.X, Needed(r.AnchorMin.X, r.AnchorMax.X, r.Pivot.X, r.SizeDelta.X, r.AnchoredPosition.X));
            need.Y = MathF.Max(need.Y, Needed(r.AnchorMin.Y, r.AnchorMax.Y, r.Pivot.Y, r.SizeDelta.Y, r.AnchoredPosition.Y));
        }

        return need;
    }

    // Along one axis a child spans [aMin*V + pos - p*sd, aMax*V + pos + (1-p)*sd] of a parent V
    // long; both ends within the margin give a least V (an end fixed to the parent's edge gives none).
    private float Needed(float aMin, float aMax, float pivot, float sizeDelta, float position)
    {
        float need = 0f;
        float low = position - pivot * sizeDelta;
        if (aMin > 1e-4f)
        {
            need = MathF.Max(need, (Margin - low) / aMin);
        }

        float high = position + (1f - pivot) * sizeDelta;
        if (aMax < 1f - 1e-4f)
        {
            need = MathF.Max(need, (Margin + high) / (1f - aMax));
        }

        return need;
    }

    private static float Fit(Vector2 size, Vector2 need)
        => MathF.Min(MathF.Max(1f, size.X) / need.X, MathF.Max(1f, size.Y) / need.Y);

    protected internal override void OnWake()
    {
        _system = Engine.Ui;
        _system.Invalidate();
    }

    protected internal override void OnEnable() => _system?.Invalidate();

    protected internal override void OnDisable() => _system?.Invalidate();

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
}

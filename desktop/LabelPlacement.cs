using System;
using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Where a world label goes on the screen. Labels grow as they near the camera; past a set share of
/// the window they stop growing, so a sign the camera brushes past never fills the view. A label
/// that would lie on a control of the UI (a button, a joystick) is moved off it to the nearest free
/// side, or not drawn when no side is free.
/// </summary>
public static class LabelPlacement
{
    /// <summary>Highest a label's text may be, as a share of the window's height.</summary>
    public const float MaxHeightShare = 0.06f;

    /// <summary>Widest a label may be, as a share of the window's width.</summary>
    public const float MaxWidthShare = 0.35f;

    /// <summary>Pixels kept free between a label and a control.</summary>
    public const float Gap = 6f;

    /// <summary>
    /// The text size to draw at: <paramref name="size"/>, made smaller when the label, <paramref name="extent"/>
    /// wide and high at that size, would pass the window's shares.
    /// </summary>
    public static float CapSize(float size, Vector2 extent, int width, int height)
    {
        float capped = MathF.Min(size, MaxHeightShare * height);
        if (extent.X > 0f)
        {
            float widthAtCapped = extent.X * capped / size;
            float maxWidth = MaxWidthShare * width;
            if (widthAtCapped > maxWidth) capped *= maxWidth / widthAtCapped;
        }

        return capped;
    }

    /// <summary>
    /// The label's top-left corner: <paramref name="label"/>'s own when it lies on no rectangle of
    /// <paramref name="keepClear"/>, else just past the side of the first one it lies on that moves it
    /// least and leaves it on the window and off every rectangle. False when there is no such side.
    /// </summary>
    public static bool TryPlace(Rectangle label, int width, int height, ReadOnlySpan<Rectangle> keepClear, out Vector2 topLeft)
    {
        topLeft = new Vector2(label.X, label.Y);
        int hit = FirstOverlap(label, keepClear);
        if (hit < 0) return true;

        // Half a pixel further, so rounding never leaves the moved label touching the control.
        Rectangle c = Grow(keepClear[hit], Gap + 0.5f);
        // Up, down, left, right of the control.
        Span<Vector2> sides = stackalloc Vector2[4];
        sides[0] = new Vector2(label.X, c.Y - label.Height);
        sides[1] = new Vector2(label.X, c.Y + c.Height);
        sides[2] = new Vector2(c.X - label.Width, label.Y);
        sides[3] = new Vector2(c.X + c.Width, label.Y);
        float best = float.MaxValue;
        bool found = false;
        for (int i = 0; i < sides.Length; i++)
        {
            Vector2 at = sides[i];
            var moved = new Rectangle(at.X, at.Y, label.Width, label.Height);
            if (at.X < 0f || at.Y < 0f || at.X + label.Width > width || at.Y + label.Height > height) continue;
            if (FirstOverlap(moved, keepClear) >= 0) continue;
            float distance = Vector2.DistanceSquared(at, new Vector2(label.X, label.Y));
            if (distance < best)
            {
                best = distance;
                topLeft = at;
                found = true;
            }
        }

        return found;
    }

    /// <summary>The upright box around a rectangle of <paramref name="size"/> turned by <paramref name="rotation"/> degrees about <paramref name="center"/>.</summary>
    public static Rectangle Bounds(Vector2 center, Vector2 size, float rotation)
    {
        Vector2 half = size / 2f;
        if (rotation != 0f)
        {
            float a = rotation * MathF.PI / 180f;
            float cos = MathF.Abs(MathF.Cos(a));
            float sin = MathF.Abs(MathF.Sin(a));
            half = new Vector2(half.X * cos + half.Y * sin, half.X * sin + half.Y * cos);
        }

        return new Rectangle(center.X - half.X, center.Y - half.Y, half.X * 2f, half.Y * 2f);
    }

    private static int FirstOverlap(Rectangle r, ReadOnlySpan<Rectangle> keepClear)
    {
        for (int i = 0; i < keepClear.Length; i++)
        {
            Rectangle c = Grow(keepClear[i], Gap);
            if (r.X < c.X + c.Width && r.X + r.Width > c.X && r.Y < c.Y + c.Height && r.Y + r.Height > c.Y) return i;
        }

        return -1;
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);
}

using System;
using System.Numerics;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;

namespace Content.Ui;

/// <summary>
/// Small helpers that lay screens out on the 1920x1080 reference canvas. Canvases show the whole
/// reference on any window shape and grow along the window's longer side, so a part anchored to an
/// edge follows that edge and a centred part stays whole.
/// </summary>
public static class UiBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downward, so (0, 0) is the top left
    /// corner and (1, 1) the bottom right.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A root canvas drawn at <paramref name="sortingOrder"/>.</summary>
    public static SceneObject Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    /// <summary>
    /// Lets a screen's content grow where the window leaves it more room than the reference canvas
    /// (a tall window), and shrink where it would not fit; its own backdrops still fill the window.
    /// </summary>
    public static UiContentZoom ZoomToFit(SceneObject screen)
        => screen.GetComponent<UiContentZoom>() ?? screen.AddComponent<UiContentZoom>();

    /// <summary>An empty rectangle filling its parent.</summary>
    public static SceneObject Fill(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    /// <summary>An empty rectangle at an anchor of its parent.</summary>
    public static SceneObject Node(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<UiRect>().Place(anchor, size, position);
        return o;
    }

    public static UiImage Image(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string? sprite = null)
    {
        var o = Node(name, parent, anchor, size, position);
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A full-size tinted image behind a screen's content.</summary>
    public static UiImage Backdrop(SceneObject parent, Color color)
    {
        var o = Fill("Backdrop", parent);
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        return img;
    }

    public static UiText Text(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position, string text, float fontSize, Color color, UiTextAlignment alignment = UiTextAlignment.Center)
    {
        var o = Node(name, parent, anchor, size, position);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        // The outline is on for every text made here; a caller wanting plain text clears it on the
        // returned component.
        t.Outline = true;
        return t;
    }

    /// <summary>A coloured button with a centred label; <paramref name="onClick"/> should be a method of a scene component.</summary>
    public static UiButton Button(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position, string label, Color color, Action? onClick)
    {
        var o = Node(name, parent, anchor, size, position);
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        img.Sprite = "button";
        var b = o.AddComponent<UiButton>();
        // Without a handler the button is still built, and the caller can add one to OnClick
        // later.
        if (onClick is not null)
        {
            b.OnClick.Add(onClick);
        }

        // An empty label creates no child, so code looking for "Label" must allow for its absence.
        // The label must not be null, as its length is read here.
        if (label.Length > 0)
        {
            var t = new SceneObject("Label", o.Transform);
            t.AddComponent<UiRect>().Stretch();
            var text = t.AddComponent<UiText>();
            text.Text = label;
            // The size follows the height only: 60 high gives 27, while 200 high would give 90 and
            // is capped at 48. A long label needs a wider button.
            text.FontSize = MathF.Min(size.Y * 0.45f, 48f);
            text.Color = Color.White;
            text.Outline = true;
            // The label covers the whole button, so it is left out of raycasts to let hits reach
            // the button beneath.
            text.RaycastTarget = false;
        }

        return b;
    }
}

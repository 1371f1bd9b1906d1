/*
 * Keeps a picture's name, tint and fill fraction, and on each AppendDraw call adds one item
 * combining them with the node's placement and opacity; its fading helper also serves other
 * widgets.
 */
using System;
using System.Collections.Generic;
using Engine.Mathx;

namespace Engine.UI;

/// <summary>A picture (by name) or a plain rectangle, tinted, optionally filled only part way from the left.</summary>
public sealed class UiImage : UiWidget
{
    /// <summary>
    /// Starts at 1 so an image whose fill is not set is drawn whole.
    /// </summary>
    private float _fill = 1f;

    public UiImage()
        : base(raycastTarget: true)
    {
    }

    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    internal override void AppendDraw(List<UiDrawItem> into, in UiNode node)
    {
        into.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Image,
            Widget = this,
            Center = node.ScreenCenter,
            Size = node.ScreenSize,
            Rotation = node.ScreenRotation,
            Color = Faded(Color, node.Alpha),
            Sprite = Sprite,
            Fill = _fill,
        });
    }

    /// <summary>
    /// Scales only the alpha and leaves red, green and blue as they are: alpha 0.8 under a node at
    /// 0.5 gives 0.4.
    /// </summary>
    internal static Color Faded(Color c, float alpha) => new(c.r, c.g, c.b, c.a * alpha);
}

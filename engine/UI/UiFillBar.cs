/*
 * Holds a clamped fraction and the look of a bar, and on each AppendDraw call adds one item that
 * carries them with the node's screen placement.
 */
using System;
using System.Collections.Generic;
using Engine.Mathx;

namespace Engine.UI;

/// <summary>A horizontal bar filled from the left to <see cref="Value"/> (0 to 1) over a background.</summary>
public sealed class UiFillBar : UiWidget
{
    private float _value;

    public UiFillBar()
        : base(raycastTarget: false)
    {
    }

    public float Value
    {
        get => _value;
        // Out-of-range input is pulled to the nearer end, so 1.2 is stored as 1 and -0.1 as 0.
        set => _value = Math.Clamp(value, 0f, 1f);
    }

    public Color FillColor { get; set; } = Color.Green;

    public Color BackColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public string? FillSprite { get; set; }

    internal override void AppendDraw(List<UiDrawItem> into, in UiNode node)
    {
        // Size is the whole bar; the filled part travels only as Fill. Both colours need the
        // node's alpha, or the background would stay solid while its panel fades.
        into.Add(new UiDrawItem
        {
            Kind = UiDrawKind.FillBar,
            Widget = this,
            Center = node.ScreenCenter,
            Size = node.ScreenSize,
            Rotation = node.ScreenRotation,
            Color = UiImage.Faded(FillColor, node.Alpha),
            BackColor = UiImage.Faded(BackColor, node.Alpha),
            Sprite = FillSprite,
            Fill = _value,
        });
    }
}

using System.Collections.Generic;
using Engine.Mathx;

namespace Engine.UI;

/// <summary>A line or block of text; the size is in canvas units and scales with the canvas.</summary>
public sealed class UiText : UiWidget
{
    public UiText()
        : base(raycastTarget: false)
    {
    }

    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    public float FontSize { get; set; } = 36f;

    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.Center;

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    internal override void AppendDraw(List<UiDrawItem> into, in UiNode node)
    {
        into.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Text,
            Widget = this,
            Center = node.ScreenCenter,
            Size = node.ScreenSize,
            Rotation = node.ScreenRotation,
            Color = UiImage.Faded(Color, node.Alpha),
            Text = Text ?? string.Empty,
            FontSize = FontSize * node.ScreenScale.Y,
            Alignment = Alignment,
            Outline = Outline,
            OutlineColor = UiImage.Faded(OutlineColor, node.Alpha),
        });
    }
}

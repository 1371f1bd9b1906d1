using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Mathx;

namespace Engine.UI;

/// <summary>A line or block of text; the size is in canvas units and scales with the canvas.</summary>
public sealed class UiText : UiWidget
{
    public UiText()
        : base(raycastTarget: false)
    {
    }

    // A number shown through SetNumber lives in these digits; it becomes a string only when Text is read.
    private readonly char[] _digits = new char[11];
    private int _digitCount;
    private int _number;
    private bool _numeric;
    private string? _text = string.Empty;

    public string Text
    {
        get => _numeric ? _text ??= new string(_digits, 0, _digitCount) : _text!;
        set
        {
            _text = value;
            _numeric = false;
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> in invariant digits, as setting <see cref="Text"/> to its text
    /// would, without making a string: for counters that change every frame.
    /// </summary>
    public void SetNumber(int value)
    {
        if (_numeric && value == _number)
        {
            return;
        }

        value.TryFormat(_digits, out _digitCount, default, CultureInfo.InvariantCulture);
        _number = value;
        _numeric = true;
        _text = null;
    }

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
            Text = _numeric && _text is null ? null : _text ?? string.Empty,
            Chars = _numeric && _text is null ? new ReadOnlyMemory<char>(_digits, 0, _digitCount) : default,
            FontSize = FontSize * node.ScreenScale.Y,
            Alignment = Alignment,
            Outline = Outline,
            OutlineColor = UiImage.Faded(OutlineColor, node.Alpha),
        });
    }
}

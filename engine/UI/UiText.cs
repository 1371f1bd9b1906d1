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

    // A text given as characters (SetNumber, SetChars) lives in this buffer; it becomes a string
    // only when Text is read, so a counter that changes every frame makes none.
    private char[] _chars = new char[16];
    private int _charCount;
    private bool _fromChars;
    private string? _text = string.Empty;

    public string Text
    {
        get => _fromChars ? _text ??= new string(_chars, 0, _charCount) : _text!;
        set
        {
            _text = value;
            _fromChars = false;
        }
    }

    /// <summary>Shows <paramref name="value"/> in invariant digits, as setting <see cref="Text"/> to them would, without making a string.</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        SetChars(digits[..n]);
    }

    /// <summary>Shows a copy of <paramref name="chars"/>, as setting <see cref="Text"/> to them would, without making a string.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.IsEmpty)
        {
            Text = string.Empty;
            return;
        }

        if (_fromChars && chars.SequenceEqual(_chars.AsSpan(0, _charCount)))
        {
            return;
        }

        if (_chars.Length < chars.Length)
        {
            _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        }

        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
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
            Text = _fromChars && _text is null ? null : _text ?? string.Empty,
            Chars = _fromChars && _text is null ? new ReadOnlyMemory<char>(_chars, 0, _charCount) : default,
            FontSize = FontSize * node.ScreenScale.Y,
            Alignment = Alignment,
            Outline = Outline,
            OutlineColor = UiImage.Faded(OutlineColor, node.Alpha),
        });
    }
}

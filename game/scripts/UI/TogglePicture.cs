using System;
using Engine.Mathx;
using Engine.UI;

/// <summary>One state's picture of a settings switch: a sprite name, its tint and a caption drawn on it.</summary>
[Serializable]
public sealed class TogglePicture
{
    public string Sprite = string.Empty;
    public Color Color = Color.White;
    public string Caption = string.Empty;

    public TogglePicture()
    {
    }

    public TogglePicture(string sprite, Color color, string caption)
    {
        Sprite = sprite;
        Color = color;
        Caption = caption;
    }

    /// <summary>Shows this picture on <paramref name="image"/> and its caption on the first text under it.</summary>
    public void ApplyTo(UiImage image)
    {
        image.Sprite = Sprite;
        image.Color = Color;
        if (image.GetComponentInChildren<UiText>(includeInactive: true) is { } text)
        {
            text.Text = Caption;
        }
    }
}

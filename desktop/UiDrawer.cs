using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.UI;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws the engine's widget draw list on top of the world, back to front. No picture files ship
/// with the game, so named sprites are drawn as simple pictures in their colour. The list is taken
/// before the world is drawn, so the world's labels can keep off the controls it holds.
/// </summary>
public sealed class UiDrawer
{
    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<Rectangle> _controls = new(32);
    private readonly TextDrawer _text;
    private readonly SpritePictures _pictures;

    public UiDrawer(TextDrawer text)
    {
        _text = text;
        _pictures = new SpritePictures(text);
    }

    /// <summary>The screen boxes of the buttons and joysticks in the list last taken.</summary>
    public ReadOnlySpan<Rectangle> Controls => CollectionsMarshal.AsSpan(_controls);

    /// <summary>Takes this frame's draw list; <see cref="DrawCollected"/> draws it.</summary>
    public void Collect(UiSystem ui)
    {
        ui.CollectDrawList(_items);
        _controls.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            UiDrawItem item = _items[i];
            bool control = item.Kind == UiDrawKind.JoystickBase
                || (item.Kind == UiDrawKind.Image && item.Widget.SceneObject.GetComponent<UiButton>() is not null);
            if (control && item.Color.a > 0f) _controls.Add(LabelPlacement.Bounds(item.Center, item.Size, item.Rotation));
        }
    }

    public void Draw(UiSystem ui)
    {
        Collect(ui);
        DrawCollected();
    }

    public void DrawCollected()
    {
        _text.BeginPass();
        for (int i = 0; i < _items.Count; i++)
        {
            UiDrawItem item = _items[i];
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    Image(item);
                    break;
                case UiDrawKind.FillBar:
                    Rect(item.Center, item.Size, 1f, item.Rotation, WorldSpace.ToColor(item.BackColor));
                    Rect(item.Center, item.Size, Math.Clamp(item.Fill, 0f, 1f), item.Rotation, WorldSpace.ToColor(item.Color));
                    break;
                case UiDrawKind.JoystickBase:
                case UiDrawKind.JoystickKnob:
                    Raylib.DrawCircleV(item.Center, MathF.Min(item.Size.X, item.Size.Y) / 2f, WorldSpace.ToColor(item.Color));
                    break;
                case UiDrawKind.FlyInIcon:
                    FlyIn(item);
                    break;
                case UiDrawKind.Text:
                    Text(item);
                    break;
            }
        }

        _text.EndPass();
        _items.Clear();
    }

    private void Image(in UiDrawItem item)
    {
        float fill = Math.Clamp(item.Fill, 0f, 1f);
        Color color = WorldSpace.ToColor(item.Color);
        SpritePictureKind kind = SpritePictures.KindOf(item.Sprite);
        if (kind == SpritePictureKind.Plain) Rect(item.Center, item.Size, fill, item.Rotation, color);
        else _pictures.Draw(kind, item.Sprite, item.Center, item.Size, fill, item.Rotation, color);
    }

    // A flying reward shows its picture, or a dot when its name has none.
    private void FlyIn(in UiDrawItem item)
    {
        Color color = WorldSpace.ToColor(item.Color);
        SpritePictureKind kind = SpritePictures.KindOf(item.Sprite);
        // Fill is not read for this kind: the dot is drawn whole, and the picture below gets a
        // fixed 1.
        if (kind == SpritePictureKind.Plain) Raylib.DrawCircleV(item.Center, MathF.Min(item.Size.X, item.Size.Y) / 2f, color);
        else _pictures.Draw(kind, item.Sprite, item.Center, item.Size, 1f, item.Rotation, color);
    }

    // A rectangle turned about its centre; a fill below 1 keeps its left part.
    private static void Rect(Vector2 center, Vector2 size, float fill, float rotation, Color color)
    {
        if (fill <= 0f || color.A == 0) return;
        var rect = new Rectangle(center.X, center.Y, size.X * fill, size.Y);
        // The origin is half of the full size, not of the filled width, which pins the left edge
        // and keeps the turn about the item's centre. With centre x 400, width 200 and fill 0.25,
        // an unrotated bar covers x 300 to 350.
        Raylib.DrawRectanglePro(rect, size / 2f, rotation, color);
    }

    private void Text(in UiDrawItem item)
    {
        ReadOnlySpan<char> text = item.TextSpan;
        if (text.Length == 0 || item.FontSize < 1f) return;
        Vector2 extent = _text.Measure(text, item.FontSize);
        Vector2 half = item.Size / 2f;
        // Left edge of the text relative to the box centre. For a box 200 wide and text 60 wide,
        // the columns give -100, -30 and 40. Text wider than its box is neither wrapped nor
        // clipped here, so it sticks out.
        float x = Column(item.Alignment) switch
        {
            0 => -half.X,
            1 => -extent.X / 2f,
            _ => half.X - extent.X,
        };
        float y = Row(item.Alignment) switch
        {
            0 => -half.Y,
            1 => -extent.Y / 2f,
            _ => half.Y - extent.Y,
        };

        // The text's top-left relative to the centre; the centre is the point it turns about.
        var origin = new Vector2(-x, -y);
        Color color = WorldSpace.ToColor(item.Color);
        if (item.Outline)
        {
            // The outline grows with the font but is at least 1: size 32 gives 2, size 12 gives 1.
            float d = MathF.Max(1f, item.FontSize / 16f);
            _text.DrawOutlinedPro(text, item.Center, origin, item.Rotation, item.FontSize, color, WorldSpace.ToColor(item.OutlineColor), d);
        }
        else
        {
            _text.DrawPro(text, item.Center, origin, item.Rotation, item.FontSize, color);
        }
    }

    /// <summary>
    /// Column 0 is left, 1 is centre and 2 is right; a value not listed falls to the right, and in
    /// Row to the bottom.
    /// </summary>
    private static int Column(UiTextAlignment a) => a switch
    {
        UiTextAlignment.TopLeft or UiTextAlignment.Left or UiTextAlignment.BottomLeft => 0,
        UiTextAlignment.Top or UiTextAlignment.Center or UiTextAlignment.Bottom => 1,
        _ => 2,
    };

    private static int Row(UiTextAlignment a) => a switch
    {
        UiTextAlignment.TopLeft or UiTextAlignment.Top or UiTextAlignment.TopRight => 0,
        UiTextAlignment.Left or UiTextAlignment.Center or UiTextAlignment.Right => 1,
        _ => 2,
    };
}

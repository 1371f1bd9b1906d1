using System;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Desktop;

/// <summary>Draws text in the system font, or the built-in one, without allocating per call.</summary>
public sealed class TextDrawer : IDisposable
{
    private const int BaseSize = 48;
    private readonly Font _font;
    private readonly bool _owned;
    private byte[] _utf8 = new byte[256];

    public TextDrawer(string? fontPath)
    {
        if (fontPath != null)
        {
            // Latin-1 covers the game's texts; the loader's default is ASCII only.
            int[] codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            Font font = Raylib.LoadFontEx(fontPath, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _font = font;
                _owned = true;
                FontPath = fontPath;
                return;
            }
        }

        _font = Raylib.GetFontDefault();
    }

    /// <summary>Texts drawn since the drawer was made, for the window benchmark.</summary>
    public long DrawCount { get; private set; }

    /// <summary>The TrueType file in use; null for the built-in font.</summary>
    public string? FontPath { get; }

    public unsafe Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
        }
    }

    public unsafe void Draw(string text, Vector2 position, float size, Color color)
    {
        DrawCount++;
        fixed (byte* p = Encode(text))
        {
            Raylib.DrawTextEx(_font, (sbyte*)p, position, size, Spacing(size), color);
        }
    }

    /// <summary>Draws with <paramref name="origin"/> (in the text's own frame) placed at <paramref name="position"/>, turned by <paramref name="rotation"/> degrees.</summary>
    public unsafe void DrawPro(string text, Vector2 position, Vector2 origin, float rotation, float size, Color color)
    {
        DrawCount++;
        fixed (byte* p = Encode(text))
        {
            Raylib.DrawTextPro(_font, (sbyte*)p, position, origin, rotation, size, Spacing(size), color);
        }
    }

    private static float Spacing(float size) => size / 20f;

    private byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}

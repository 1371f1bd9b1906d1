using System;
using System.IO;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws text without allocating per call. With a TrueType font the glyphs are kept as a distance
/// field and drawn through a shader of ours, so text stays sharp at any size and an outlined text
/// is one draw; the built-in bitmap font (no font on the system) outlines by drawing around itself.
/// Text drawn between <see cref="BeginPass"/> and <see cref="EndPass"/> shares the shader with the
/// shapes drawn in between (they come out as before); outside a pass each draw sets it up itself.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    // Glyphs are rendered this large into the field; Spread is how far the field reaches around them.
    private const int BaseSize = 64;
    private const int Spread = 8;

    public const string FieldFragment330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;
        void main()
        {
            // Alpha is the field, 0.5 on a glyph's edge; grey is 1 in the outlined atlas, 0 in the
            // plain one. Plain shapes sample a white texel: wholly inside, so just their colour.
            vec4 texel = texture(texture0, fragTexCoord);
            float d = texel.a;
            vec4 fill = fragColor * colDiffuse;
            // Deep inside (and every plain shape): the colour, at the cost of the default shader.
            if (d >= 0.999)
            {
                finalColor = fill;
                return;
            }

            float aa = max(fwidth(d) * 0.7, 0.001);
            float inside = smoothstep(0.5 - aa, 0.5 + aa, d);
            float w = outlineWidth * texel.r;
            float outer = smoothstep(0.5 - w - aa, 0.5 - w + aa, d);
            vec4 line = mix(fill, vec4(outlineColor.rgb, outlineColor.a * fill.a), texel.r);
            vec4 c = mix(line, fill, inside);
            finalColor = vec4(c.rgb, c.a * outer);
        }
        """;

    public const string FieldFragment100 = """
        #version 100
        #extension GL_OES_standard_derivatives : enable
        precision mediump float;
        varying vec2 fragTexCoord;
        varying vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        void main()
        {
            vec4 texel = texture2D(texture0, fragTexCoord);
            float d = texel.a;
            vec4 fill = fragColor * colDiffuse;
            if (d >= 0.999)
            {
                gl_FragColor = fill;
                return;
            }

            float aa = max(fwidth(d) * 0.7, 0.001);
            float inside = smoothstep(0.5 - aa, 0.5 + aa, d);
            float w = outlineWidth * texel.r;
            float outer = smoothstep(0.5 - w - aa, 0.5 - w + aa, d);
            vec4 line = mix(fill, vec4(outlineColor.rgb, outlineColor.a * fill.a), texel.r);
            vec4 c = mix(line, fill, inside);
            gl_FragColor = vec4(c.rgb, c.a * outer);
        }
        """;

    private readonly Font _font;
    private readonly Font _outlined;
    private readonly bool _owned;
    private readonly Shader _shader;
    private readonly bool _field;
    private readonly int _outlineColorLoc;
    private byte[] _utf8 = new byte[256];
    private int _passDepth;
    private Vector4 _outlineColor;

    public TextDrawer(string? fontPath)
    {
        _font = Raylib.GetFontDefault();
        _outlined = _font;
        if (fontPath is null) return;
        if (TryLoadField(fontPath, out Font plain, out Font outlined, out Shader shader))
        {
            _font = plain;
            _outlined = outlined;
            _owned = true;
            _field = true;
            _shader = shader;
            _outlineColorLoc = Raylib.GetShaderLocation(shader, "outlineColor");
            int widthLoc = Raylib.GetShaderLocation(shader, "outlineWidth");
            // A sixteenth of the text's size, as wide as the field reaches at most.
            float width = MathF.Min(BaseSize / 16f, Spread) / (2f * Spread);
            unsafe
            {
                Raylib.SetShaderValue(_shader, widthLoc, &width, ShaderUniformDataType.Float);
            }

            FontPath = fontPath;
            return;
        }

        // No shader for the field: the font as a plain bitmap, outlined the slow way.
        Font font = LoadBitmap(fontPath);
        if (font.Texture.Id != 0 && font.GlyphCount > 0)
        {
            _font = font;
            _outlined = font;
            _owned = true;
            FontPath = fontPath;
        }
    }

    /// <summary>The TrueType file in use; null for the built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>True when the glyphs are a distance field, so an outlined text costs one draw.</summary>
    public bool IsDistanceField => _field;

    /// <summary>Texts drawn since the drawer was made, for the window benchmark.</summary>
    public long DrawCount { get; private set; }

    /// <summary>
    /// Starts a run of 2D drawing with text in it; pair with <see cref="EndPass"/>. Passes nest. Shapes
    /// drawn inside come out as they would outside, at a little more cost per pixel, so the world
    /// (the sky, the meshes) is best drawn outside one.
    /// </summary>
    public void BeginPass()
    {
        if (_passDepth++ == 0 && _field) Raylib.BeginShaderMode(_shader);
    }

    public void EndPass()
    {
        if (_passDepth == 0) return;
        if (--_passDepth == 0 && _field) Raylib.EndShaderMode();
    }

    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
        }
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
        => DrawPro(text, position, Vector2.Zero, 0f, size, color);

    /// <summary>Draws with <paramref name="origin"/> (in the text's own frame) placed at <paramref name="position"/>, turned by <paramref name="rotation"/> degrees.</summary>
    public void DrawPro(ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float size, Color color)
    {
        BeginPass();
        DrawOnce(_font, text, position, origin, rotation, size, color);
        EndPass();
    }

    /// <summary>
    /// As <see cref="DrawPro"/>, ringed by <paramref name="outline"/> a sixteenth of the size wide
    /// (<paramref name="outlinePixels"/> wide in the bitmap font).
    /// </summary>
    public void DrawOutlinedPro(ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float size, Color color, Color outline, float outlinePixels)
    {
        BeginPass();
        if (_field)
        {
            // The ring fades with the text: its alpha is kept relative to the text's.
            float relative = color.A > 0 ? Math.Min(1f, outline.A / (float)color.A) : 0f;
            SetOutlineColor(new Vector4(outline.R / 255f, outline.G / 255f, outline.B / 255f, relative));
            DrawOnce(_outlined, text, position, origin, rotation, size, color);
        }
        else
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    if (dx != 0 || dy != 0) DrawOnce(_font, text, position + new Vector2(dx, dy) * outlinePixels, origin, rotation, size, outline);
                }
            }

            DrawOnce(_font, text, position, origin, rotation, size, color);
        }

        EndPass();
    }

    // Plain and outlined text differ in their atlas, so they batch together; only a new ring colour ends the batch.
    private unsafe void DrawOnce(Font font, ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float size, Color color)
    {
        DrawCount++;
        fixed (byte* p = Encode(text))
        {
            Raylib.DrawTextPro(font, (sbyte*)p, position, origin, rotation, size, Spacing(size), color);
        }
    }

    // Uniforms apply to the whole batch, so what is batched under the old one is drawn first.
    private unsafe void SetOutlineColor(Vector4 color)
    {
        if (color == _outlineColor) return;
        Rlgl.DrawRenderBatchActive();
        _outlineColor = color;
        Raylib.SetShaderValue(_shader, _outlineColorLoc, &color, ShaderUniformDataType.Vec4);
    }

    private static float Spacing(float size) => size / 20f;

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    // Latin-1 covers the game's texts; the loader's default is ASCII only.
    private static int[] Codepoints()
    {
        int[] codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        return codepoints;
    }

    private static Font LoadBitmap(string path)
    {
        int[] codepoints = Codepoints();
        Font font = Raylib.LoadFontEx(path, 48, codepoints, codepoints.Length);
        if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static unsafe bool TryLoadField(string path, out Font plain, out Font outlined, out Shader shader)
    {
        plain = default;
        outlined = default;
        shader = default;
        bool es2 = Rlgl.GetVersion() == GlVersion.OpenGlEs20;
        if (!TryLoadShader(es2 ? FieldFragment100 : FieldFragment330, out shader)
            && !TryLoadShader(es2 ? FieldFragment330 : FieldFragment100, out shader))
        {
            return false;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            Raylib.UnloadShader(shader);
            return false;
        }

        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null) // a pointer
        {
            Raylib.UnloadShader(shader);
            return false;
        }

        // Spread pixels of padding around every glyph hold the field outside it.
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Spread, 0);
        int stride = atlas.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedGrayscale => 1,
            _ => 0,
        };
        if (atlas.Data == null || stride == 0) // a pointer
        {
            if (atlas.Data != null) Raylib.UnloadImage(atlas); // a pointer
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadShader(shader);
            return false;
        }

        // The coverage is the alpha of a grey-alpha atlas, the grey of a greyscale one.
        var pixels = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * stride);
        DistanceField.Build(stride == 2 ? pixels[1..] : pixels, atlas.Width, atlas.Height, stride, Spread);
        if (stride == 1) Raylib.ImageFormat(&atlas, PixelFormat.UncompressedGrayAlpha);
        // The field in alpha; grey 255 marks the outlined atlas, 0 the plain one.
        SetGrey(atlas, 255, stride == 1);
        Texture2D ringed = Raylib.LoadTextureFromImage(atlas);
        SetGrey(atlas, 0, false);
        Texture2D bare = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(ringed, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(bare, TextureFilter.Bilinear);
        plain = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Spread,
            Texture = bare,
            Recs = recs,
            Glyphs = glyphs,
        };
        outlined = plain;
        outlined.Texture = ringed;
        return true;
    }

    // A greyscale atlas converted to grey-alpha carries its field in the grey: move it to alpha first.
    private static unsafe void SetGrey(Image atlas, byte grey, bool fieldInGrey)
    {
        byte* p = (byte*)atlas.Data;
        int n = atlas.Width * atlas.Height;
        for (int i = 0; i < n; i++)
        {
            if (fieldInGrey) p[2 * i + 1] = p[2 * i];
            p[2 * i] = grey;
        }
    }

    private static unsafe bool TryLoadShader(string fragment, out Shader shader)
    {
        byte[] code = Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* fs = code)
        {
            shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        }

        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return true;
        shader = default;
        return false;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
        if (_field)
        {
            // The two fonts share their glyphs; only the second atlas is the outlined font's own.
            Raylib.UnloadTexture(_outlined.Texture);
            Raylib.UnloadShader(_shader);
        }
    }
}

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
            // The field is 0.5 on a glyph's edge; plain shapes sample a white texel, wholly inside.
            float d = texture(texture0, fragTexCoord).a;
            float aa = max(fwidth(d) * 0.7, 0.001);
            vec4 fill = fragColor * colDiffuse;
            float inside = smoothstep(0.5 - aa, 0.5 + aa, d);
            if (outlineWidth <= 0.0)
            {
                finalColor = vec4(fill.rgb, fill.a * inside);
                return;
            }

            float outer = smoothstep(0.5 - outlineWidth - aa, 0.5 - outlineWidth + aa, d);
            vec4 c = mix(outlineColor, fill, inside);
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
            float d = texture2D(texture0, fragTexCoord).a;
            float aa = max(fwidth(d) * 0.7, 0.001);
            vec4 fill = fragColor * colDiffuse;
            float inside = smoothstep(0.5 - aa, 0.5 + aa, d);
            if (outlineWidth <= 0.0)
            {
                gl_FragColor = vec4(fill.rgb, fill.a * inside);
                return;
            }

            float outer = smoothstep(0.5 - outlineWidth - aa, 0.5 - outlineWidth + aa, d);
            vec4 c = mix(outlineColor, fill, inside);
            gl_FragColor = vec4(c.rgb, c.a * outer);
        }
        """;

    private readonly Font _font;
    private readonly bool _owned;
    private readonly Shader _shader;
    private readonly bool _field;
    private readonly int _outlineColorLoc;
    private readonly int _outlineWidthLoc;
    private byte[] _utf8 = new byte[256];
    private int _passDepth;
    private Vector4 _outlineColor;
    private float _outlineWidth;

    public TextDrawer(string? fontPath)
    {
        _font = Raylib.GetFontDefault();
        if (fontPath == null) return;
        if (TryLoadField(fontPath, out Font field, out Shader shader))
        {
            _font = field;
            _owned = true;
            _field = true;
            _shader = shader;
            _outlineColorLoc = Raylib.GetShaderLocation(shader, "outlineColor");
            _outlineWidthLoc = Raylib.GetShaderLocation(shader, "outlineWidth");
            float none = 0f;
            unsafe
            {
                Raylib.SetShaderValue(_shader, _outlineWidthLoc, &none, ShaderUniformDataType.Float);
            }

            FontPath = fontPath;
            return;
        }

        // No shader for the field: the font as a plain bitmap, outlined the slow way.
        Font font = LoadBitmap(fontPath);
        if (font.Texture.Id != 0 && font.GlyphCount > 0)
        {
            _font = font;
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

    /// <summary>Starts a run of 2D drawing with text in it; pair with <see cref="EndPass"/>.</summary>
    public void BeginPass()
    {
        if (_passDepth++ == 0 && _field) Raylib.BeginShaderMode(_shader);
    }

    public void EndPass()
    {
        if (_passDepth == 0) return;
        if (--_passDepth == 0 && _field) Raylib.EndShaderMode();
    }

    public unsafe Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
        }
    }

    public void Draw(string text, Vector2 position, float size, Color color)
        => DrawPro(text, position, Vector2.Zero, 0f, size, color);

    /// <summary>Draws with <paramref name="origin"/> (in the text's own frame) placed at <paramref name="position"/>, turned by <paramref name="rotation"/> degrees.</summary>
    public void DrawPro(string text, Vector2 position, Vector2 origin, float rotation, float size, Color color)
    {
        BeginPass();
        SetOutline(default, 0f);
        DrawOnce(text, position, origin, rotation, size, color);
        EndPass();
    }

    /// <summary>As <see cref="DrawPro"/>, ringed by <paramref name="outlinePixels"/> of <paramref name="outline"/>.</summary>
    public void DrawOutlinedPro(string text, Vector2 position, Vector2 origin, float rotation, float size, Color color, Color outline, float outlinePixels)
    {
        BeginPass();
        if (_field)
        {
            // The ring's width in field units; the field reaches Spread glyph pixels out.
            float glyphPixels = outlinePixels * BaseSize / MathF.Max(size, 1e-3f);
            SetOutline(new Vector4(outline.R, outline.G, outline.B, outline.A) / 255f, MathF.Min(glyphPixels, Spread) / (2f * Spread));
            DrawOnce(text, position, origin, rotation, size, color);
        }
        else
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    if (dx != 0 || dy != 0) DrawOnce(text, position + new Vector2(dx, dy) * outlinePixels, origin, rotation, size, outline);
                }
            }

            DrawOnce(text, position, origin, rotation, size, color);
        }

        EndPass();
    }

    private unsafe void DrawOnce(string text, Vector2 position, Vector2 origin, float rotation, float size, Color color)
    {
        DrawCount++;
        fixed (byte* p = Encode(text))
        {
            Raylib.DrawTextPro(_font, (sbyte*)p, position, origin, rotation, size, Spacing(size), color);
        }
    }

    // Uniforms apply to the whole batch, so what is batched under the old ones is drawn first.
    private unsafe void SetOutline(Vector4 color, float width)
    {
        if (!_field || (color == _outlineColor && width == _outlineWidth)) return;
        Rlgl.DrawRenderBatchActive();
        _outlineColor = color;
        _outlineWidth = width;
        Raylib.SetShaderValue(_shader, _outlineColorLoc, &color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _outlineWidthLoc, &width, ShaderUniformDataType.Float);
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

    private static unsafe bool TryLoadField(string path, out Font font, out Shader shader)
    {
        font = default;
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

        if (glyphs == null)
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
        if (atlas.Data == null || stride == 0)
        {
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadShader(shader);
            return false;
        }

        // The coverage is the alpha of a grey-alpha atlas, the grey of a greyscale one.
        var pixels = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * stride);
        DistanceField.Build(stride == 2 ? pixels[1..] : pixels, atlas.Width, atlas.Height, stride, Spread);
        if (stride == 1) Raylib.ImageFormat(&atlas, PixelFormat.UncompressedGrayAlpha);
        if (stride == 1) FillGrey(atlas);
        Texture2D texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Spread,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }

    // A greyscale atlas converted to grey-alpha carries its field in the grey; the shader reads alpha.
    private static unsafe void FillGrey(Image atlas)
    {
        byte* p = (byte*)atlas.Data;
        int n = atlas.Width * atlas.Height;
        for (int i = 0; i < n; i++)
        {
            p[2 * i + 1] = p[2 * i];
            p[2 * i] = 255;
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
        if (_field) Raylib.UnloadShader(_shader);
    }
}

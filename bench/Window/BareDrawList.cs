/*
 * Freezes one frame into flat lists and replays it from them, so a replay walks no scene and
 * measures no text. Capture must run before Draw; it refills the mesh, sprite, cube and text lists
 * and fixes the sky, light and camera view. Two lists carry an order that Draw relies on: meshes
 * are split at _firstFaded, and texts hold the world labels first, then the UI texts. Labels and
 * UI texts go through the same Encode and Measure steps, so both are stored as ready bytes with a
 * centring origin.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Desktop;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;

namespace Bench.Window;

/// <summary>
/// What one game frame drew, copied out once: the sky, every mesh, sprite, particle and label, and
/// the UI draw list. <see cref="Draw"/> draws it again with plain Raylib calls and nothing else
/// (each text once, in a plain bitmap font), as the yardstick a game frame is measured against.
/// </summary>
public sealed unsafe class BareDrawList : IDisposable
{
    private readonly List<MeshCall> _meshes = new();
    private readonly List<Matrix4x4> _sprites = new();
    private readonly List<Color> _spriteColors = new();
    private readonly List<(Vector3 At, float Size, Color Color)> _cubes = new();
    private readonly List<TextCall> _texts = new();
    private readonly List<UiDrawItem> _ui = new();
    /// <summary>
    /// Runs parallel to _ui: entry i is the index in _texts of item i's text, or -1 when that item
    /// has no text to draw.
    /// </summary>
    private readonly List<int> _uiText = new();
    /// <summary>
    /// Zero-terminated UTF-8 by text. Entries stay for the life of the object, so each distinct
    /// text adds one array.
    /// </summary>
    private readonly Dictionary<string, byte[]> _utf8 = new();
    private int _labels;
    private readonly PrimitiveMeshes _shapes = new();
    private readonly LightingShader? _shader = LightingShader.Load();
    private readonly SpritePictures _pictures;
    private readonly Font _font;
    /// <summary>
    /// True only when _font was loaded here; raylib's default font is shared and must not be
    /// unloaded by Dispose.
    /// </summary>
    private readonly bool _ownFont;
    private Raylib_cs.Material _lit = Raylib.LoadMaterialDefault();
    private Raylib_cs.Material _flat = Raylib.LoadMaterialDefault();
    private Camera3D _view;
    /// <summary>
    /// Index in _meshes of the first faded mesh. It equals the list's count when none is faded, and
    /// Draw then skips its last mesh pass.
    /// </summary>
    private int _firstFaded;
    private bool _hasCamera;
    private Color _skyTop;
    private Color _skyBottom;
    private Vector3 _lightDir;
    private Vector3 _lightColor;
    private Vector3 _ambient;

    /// <summary>
    /// Needs an open raylib window, because the default materials and the font use its graphics
    /// context. Without a shader, _lit keeps raylib's default one and Draw sets no light.
    /// </summary>
    public BareDrawList(TextDrawer pictureText, string? fontPath)
    {
        _pictures = new SpritePictures(pictureText);
        if (_shader is not null) _lit.Shader = _shader.Shader;
        _font = Raylib.GetFontDefault();
        if (fontPath is not null)
        {
            // Codes 32 to 255 (32 + 223), which covers ASCII and the accented Latin-1 letters.
            // Glyphs are baked at 48 pixels and scaled from there, hence the bilinear filter.
            int[] codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            Font font = Raylib.LoadFontEx(fontPath, 48, codepoints, codepoints.Length);
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _font = font;
                _ownFont = true;
            }
        }
    }

    /// <summary>Mesh draws per frame (a capsule is three).</summary>
    public int MeshDraws { get; private set; }

    /// <summary>Texts per frame: UI texts and world labels, each once.</summary>
    public int TextDraws => _texts.Count;

    public int UiItems => _ui.Count;

    /// <summary>Copies what the game frame just drew; <paramref name="scene"/> tells which walls it drew see-through.</summary>
    public void Capture(RenderWorld world, SceneDrawer scene, UiSystem ui, int width, int height)
    {
        _meshes.Clear();
        _sprites.Clear();
        _spriteColors.Clear();
        _cubes.Clear();
        _texts.Clear();
        MeshDraws = 0;
        RenderSettings settings = world.Settings;
        _skyTop = WorldSpace.ToColor(settings.SkyTop);
        _skyBottom = WorldSpace.ToColor(settings.SkyBottom);
        _ambient = WorldSpace.ToVector3(settings.AmbientLight);
        Light? light = world.MainLight;
        // With no light the direction is still a unit vector, and the zero colour below leaves
        // only the ambient part.
        _lightDir = light is not null ? Vector3.Normalize(WorldSpace.Mirror(light.Transform.Forward)) : -Vector3.UnitY;
        _lightColor = light is not null ? WorldSpace.ToVector3(light.Color) * light.Intensity : Vector3.Zero;

        EngineCamera? camera = world.ActiveCamera;
        _hasCamera = camera is not null;
        if (camera is not null)
        {
            // Writes to the game's own camera, and comes before the conversion so that _view is
            // built after it. The cast matters: 1280 / 720 as integers would give 1 instead of
            // 1.78.
            camera.Aspect = width / (float)height;
            _view = SceneDrawer.ToCamera3D(camera);
        }

        // Opaque first, then see-through, then the walls faded out of the way, as the game orders them.
        _firstFaded = -1;
        for (int pass = 0; pass < 3; pass++)
        {
            if (pass == 2) _firstFaded = _meshes.Count;
            for (int i = 0; i < world.MeshRenderers.Count; i++)
            {
                MeshRenderer r = world.MeshRenderers[i];
                if (r.Material is null) continue;
                Engine.Mathx.Color c = r.Material.Color;
                float fade = scene.FadeOf(r);
                // Fade wins over material alpha, so each renderer fits exactly one pass. Alpha 1
                // with fade 0.4 is kind 2 and is stored with alpha 0.4; alpha 0.5 with fade 1 is
                // kind 1. The skip below tests alpha before fading, so a wall faded right down to
                // 0 is still listed and counted.
                int kind = fade < 1f ? 2 : c.a < 1f ? 1 : 0;
                if (c.a <= 0f || kind != pass) continue;
                c.a *= fade;
                _meshes.Add(new MeshCall(r.Shape, r.Transform.LocalToWorld, WorldSpace.ToColor(c)));
                MeshDraws += r.Shape == PrimitiveShape.Capsule ? 3 : 1;
            }
        }

        for (int i = 0; i < world.Sprites.Count; i++)
        {
            SpriteRenderer s = world.Sprites[i];
            if (s.Color.a <= 0f) continue;
            _sprites.Add(s.Transform.LocalToWorld);
            _spriteColors.Add(WorldSpace.ToColor(s.Color));
        }

        for (int i = 0; i < world.ParticleSystems.Count; i++)
        {
            ParticleSystemData ps = world.ParticleSystems[i];
            for (int p = 0; p < ps.ParticleCount; p++)
            {
                ref readonly Particle particle = ref ps.GetParticle(p);
                _cubes.Add((WorldSpace.Mirror(particle.Position), particle.Size, WorldSpace.ToColor(particle.Color)));
            }
        }

        if (camera is not null) CaptureLabels(world, camera, width, height);
        // Must be read between the two text sources: Draw takes the entries below this count as
        // labels and reaches the later ones only through _uiText.
        _labels = _texts.Count;
        ui.CollectDrawList(_ui);
        _uiText.Clear();
        for (int i = 0; i < _ui.Count; i++)
        {
            UiDrawItem item = _ui[i];
            // Added before the skip so that _uiText stays as long as _ui. With three labels
            // captured, an image followed by a text gives -1, 3.
            _uiText.Add(-1);
            if (item.Kind != UiDrawKind.Text || string.IsNullOrEmpty(item.Text) || item.FontSize < 1f) continue;
            _uiText[i] = _texts.Count;
            // Placed at the item's centre; where the text sits in its box costs nothing to draw.
            Vector2 extent = Measure(item.Text, item.FontSize);
            // The origin is the point the text turns about and is placed at the centre. An 80 by
            // 20 text at (100, 50) gets origin (40, 10), so unrotated it starts at (60, 40).
            _texts.Add(new TextCall(Encode(item.Text), item.Center, extent / 2f, item.Rotation, item.FontSize, WorldSpace.ToColor(item.Color)));
        }
    }

    /// <summary>
    /// Only reads what was captured, so it can be repeated for the same frame. Width and height
    /// size the sky alone; everything else keeps its captured position.
    /// </summary>
    public void Draw(int width, int height)
    {
        // Needed even though the gradient covers the colour, because it also clears the depth
        // buffer.
        Raylib.ClearBackground(_skyBottom);
        Raylib.DrawRectangleGradientV(0, 0, width, height, _skyTop, _skyBottom);
        if (_hasCamera)
        {
            Raylib.BeginMode3D(_view);
            if (_shader is not null) _shader.SetLight(_lightDir, _lightColor, _ambient);
            for (int i = 0; i < _firstFaded; i++)
            {
                MeshCall m = _meshes[i];
                // Maps is a pointer into memory that all draws with _lit share, so the colour has
                // to be set right before each draw.
                _lit.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color;
                _shapes.Draw(m.Shape, m.Model, _lit);
            }

            for (int i = 0; i < _sprites.Count; i++)
            {
                _flat.Maps[(int)MaterialMapIndex.Albedo].Color = _spriteColors[i];
                _shapes.DrawQuad(_sprites[i], _flat);
            }

            for (int i = 0; i < _cubes.Count; i++)
            {
                var (at, size, color) = _cubes[i];
                Raylib.DrawCube(at, size, size, size, color);
            }

            if (_firstFaded < _meshes.Count)
            {
                // DrawCube only queues its vertices. Flushing here draws the particles while depth
                // writing is still on; otherwise they would go out under the state set next.
                Rlgl.DrawRenderBatchActive();
                // Faded meshes are still tested against depth but do not write it, so one cannot
                // hide another that is drawn after it.
                Rlgl.DisableDepthMask();
                for (int i = _firstFaded; i < _meshes.Count; i++)
                {
                    MeshCall m = _meshes[i];
                    _lit.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color;
                    _shapes.Draw(m.Shape, m.Model, _lit);
                }

                // The mask is global state: left off, it would also stop the next clear from
                // resetting the depth buffer.
                Rlgl.EnableDepthMask();
            }

            Raylib.EndMode3D();
        }

        for (int i = 0; i < _labels; i++) DrawText(_texts[i]);
        for (int i = 0; i < _ui.Count; i++)
        {
            UiDrawItem item = _ui[i];
            Color color = WorldSpace.ToColor(item.Color);
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    SpritePictureKind kind = SpritePictures.KindOf(item.Sprite);
                    if (kind == SpritePictureKind.Plain) Rect(item.Center, item.Size, item.Fill, item.Rotation, color);
                    else _pictures.Draw(kind, item.Sprite, item.Center, item.Size, item.Fill, item.Rotation, color);
                    break;
                case UiDrawKind.FillBar:
                    // The back is drawn at full width first, and the filled part then covers it
                    // from the left.
                    Rect(item.Center, item.Size, 1f, item.Rotation, WorldSpace.ToColor(item.BackColor));
                    Rect(item.Center, item.Size, item.Fill, item.Rotation, color);
                    break;
                case UiDrawKind.JoystickBase:
                case UiDrawKind.JoystickKnob:
                case UiDrawKind.FlyInIcon:
                    Raylib.DrawCircleV(item.Center, MathF.Min(item.Size.X, item.Size.Y) / 2f, color);
                    break;
                case UiDrawKind.Text:
                    if (_uiText[i] >= 0) DrawText(_texts[_uiText[i]]);
                    break;
            }
        }
    }

    private void DrawText(in TextCall t)
    {
        fixed (byte* p = t.Utf8)
        {
            // The pointer carries no length, so the text ends at the zero byte Encode leaves. The
            // spacing of size / 20 must match Measure, or the origin would no longer be the
            // middle.
            Raylib.DrawTextPro(_font, (sbyte*)p, t.At, t.Origin, t.Rotation, t.Size, t.Size / 20f, t.Color);
        }
    }

    /// <summary>
    /// Relies on _view, which Capture sets just before the call.
    /// </summary>
    private void CaptureLabels(RenderWorld world, EngineCamera camera, int width, int height)
    {
        Vector3 camPos = camera.Transform.Position;
        Vector3 camForward = camera.Transform.Forward;
        float halfFovTan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        for (int i = 0; i < world.Labels.Count; i++)
        {
            TextLabel3D label = world.Labels[i];
            if (string.IsNullOrEmpty(label.Text)) continue;
            Vector3 pos = label.Transform.Position;
            // Distance along the view direction, not straight to the label. Both positions are
            // unmirrored here; only the projection below needs the mirrored one.
            float depth = Vector3.Dot(pos - camPos, camForward);
            if (depth <= camera.NearClipPlane || depth >= camera.FarClipPlane) continue;
            // World units that fill the screen height at this depth. A 60 degree view at depth 10
            // gives 2 * 10 * 0.577 = 11.5, so a label of size 0.35 on 720 pixels comes out near 22
            // pixels.
            float worldPerScreen = camera.Orthographic ? camera.OrthographicSize * 2f : 2f * depth * halfFovTan;
            float size = label.Size * height / worldPerScreen;
            if (size < 4f) continue;
            // As large as the game draws it; where it moves to, off the controls, costs nothing more to draw.
            size = LabelPlacement.CapSize(size, Measure(label.Text, size), width, height);
            // Projects with the window's current size, not with width and height, so the two have
            // to agree for the label to land in place.
            Vector2 at = Raylib.GetWorldToScreen(WorldSpace.Mirror(pos), _view);
            // Measured again because the cap may have changed the size.
            _texts.Add(new TextCall(Encode(label.Text), at, Measure(label.Text, size) / 2f, 0f, size, WorldSpace.ToColor(label.Color)));
        }
    }

    private static void Rect(Vector2 center, Vector2 size, float fill, float rotation, Color color)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || color.A == 0) return;
        // Only the width shrinks while the origin stays half the full size, so the left edge holds
        // still. A 100 wide box centred at x 200 with fill 0.25 covers 150 to 175.
        Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X * fill, size.Y), size / 2f, rotation, color);
    }

    private Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(_font, (sbyte*)p, size, size / 20f);
        }
    }

    // Kept per text, so capturing every frame allocates next to nothing.
    private byte[] Encode(string text)
    {
        if (_utf8.TryGetValue(text, out byte[]? bytes)) return bytes;
        // The extra byte stays zero and ends the string for raylib. The array is shared by every
        // capture of the same text, so it must not be changed.
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        _utf8[text] = bytes;
        return bytes;
    }

    /// <summary>
    /// Has to run while the window is still open, since unloading the font frees its texture.
    /// </summary>
    public void Dispose()
    {
        _shapes.Dispose();
        _shader?.Dispose();
        if (_ownFont) Raylib.UnloadFont(_font);
    }

    private readonly record struct MeshCall(PrimitiveShape Shape, Matrix4x4 Model, Color Color);

    private readonly record struct TextCall(byte[] Utf8, Vector2 At, Vector2 Origin, float Rotation, float Size, Color Color);
}

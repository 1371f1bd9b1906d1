using System;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;

namespace Desktop;

/// <summary>
/// Draws the engine's world: sky, lit primitives, particles and 3D labels, through the active camera.
/// With a <see cref="ViewFocus"/>, what stands between the camera and the followed point (walls, and
/// other characters and props as a whole) is drawn see-through, fading out and back in over a
/// moment, as third-person games do (<see cref="SeeThrough"/>); the followed object stays solid.
/// World labels stay within a share of the window and off the UI's controls (<see cref="LabelPlacement"/>).
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    /// <summary>Opacity a mesh in the way fades to.</summary>
    public const float SeeThroughAlpha = SeeThrough.Alpha;

    /// <summary>Opacity gained or lost per second while a mesh fades.</summary>
    public const float FadePerSecond = SeeThrough.FadePerSecond;

    private readonly LightingShader? _shader;
    private readonly PrimitiveMeshes _meshes;
    private readonly SeeThrough _seeThrough = new();
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _flat;

    public SceneDrawer(TextDrawer text)
    {
        Text = text;
        _shader = LightingShader.Load();
        _meshes = new PrimitiveMeshes();
        _material = Raylib.LoadMaterialDefault();
        if (_shader is not null) _material.Shader = _shader.Shader;
        _flat = Raylib.LoadMaterialDefault();
    }

    public TextDrawer Text { get; }

    /// <summary>False when no lighting shader compiled and primitives are drawn flat.</summary>
    public bool IsLit => _shader is not null;

    /// <param name="keepClear">Screen rectangles of the UI's controls, which world labels keep off.</param>
    public void Draw(RenderWorld world, int width, int height, ViewFocus? focus = null, ReadOnlySpan<Rectangle> keepClear = default)
    {
        RenderSettings settings = world.Settings;
        Raylib.ClearBackground(WorldSpace.ToColor(settings.SkyBottom));
        // No sky box images ship with the game, so a named sky box also shows the two colours.
        Raylib.DrawRectangleGradientV(0, 0, width, height, WorldSpace.ToColor(settings.SkyTop), WorldSpace.ToColor(settings.SkyBottom));

        EngineCamera? camera = world.ActiveCamera;
        if (camera is null || width <= 0 || height <= 0) return;
        camera.Aspect = width / (float)height;
        Camera3D view = ToCamera3D(camera);
        _seeThrough.Update(world, camera, focus, Raylib.GetFrameTime());

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(view);
        SetLight(world, settings);
        DrawMeshes(world);
        DrawSprites(world);
        DrawParticles(world);
        DrawFaded();
        Raylib.EndMode3D();
        DrawLabels(world, camera, view, width, height, keepClear);
    }

    /// <summary>The drawing camera for an engine camera, in the mirrored drawing space.</summary>
    public static Camera3D ToCamera3D(EngineCamera camera)
    {
        var t = camera.Transform;
        Vector3 position = t.Position;
        return new Camera3D
        {
            Position = WorldSpace.Mirror(position),
            Target = WorldSpace.Mirror(position + t.Forward),
            Up = WorldSpace.Mirror(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private void SetLight(RenderWorld world, RenderSettings settings)
    {
        if (_shader is null) return;
        Light? light = world.MainLight;
        Vector3 direction = light is not null ? WorldSpace.Mirror(light.Transform.Forward) : -Vector3.UnitY;
        Vector3 color = light is not null ? WorldSpace.ToVector3(light.Color) * light.Intensity : Vector3.Zero;
        _shader.SetLight(direction, color, WorldSpace.ToVector3(settings.AmbientLight));
    }

    // Opaque meshes first, then see-through ones over them.
    private void DrawMeshes(RenderWorld world)
    {
        DrawMeshes(world, transparent: false);
        DrawMeshes(world, transparent: true);
    }

    private unsafe void DrawMeshes(RenderWorld world, bool transparent)
    {
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            // An empty material slot draws nothing.
            if (r.Material is not Engine.Rendering.Material m) continue;
            if ((m.Color.a < 1f) != transparent || m.Color.a <= 0f) continue;
            if (!transparent && _seeThrough.Count > 0 && _seeThrough.FadeOf(r) < 1f) continue;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = WorldSpace.ToColor(m.Color);
            _shader?.SetTextureOffset(m.TextureOffset);
            Matrix4x4 model = r.Transform.LocalToWorld;
            _meshes.Draw(r.Shape, model, _material);
        }
    }

    // Last, over everything else and without hiding it: what lies behind a faded wall is drawn already.
    private unsafe void DrawFaded()
    {
        if (_seeThrough.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _seeThrough.Count; i++)
        {
            MeshRenderer r = _seeThrough.RendererAt(i);
            float alpha = _seeThrough.AlphaAt(i);
            if (alpha >= 1f || !r.IsActiveAndEnabled || r.Material is not Engine.Rendering.Material m) continue;
            Engine.Mathx.Color c = m.Color;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = WorldSpace.ToColor(new Engine.Mathx.Color(c.r, c.g, c.b, c.a * alpha));
            _shader?.SetTextureOffset(m.TextureOffset);
            _meshes.Draw(r.Shape, r.Transform.LocalToWorld, _material);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>How opaque <paramref name="r"/> is drawn now: below 1 while it fades out of the way.</summary>
    public float FadeOf(MeshRenderer r) => _seeThrough.FadeOf(r);

    /// <summary>Half the size of a built-in shape along its own axes.</summary>
    public static Vector3 HalfExtent(PrimitiveShape shape) => SeeThrough.HalfExtent(shape);

    /// <summary>
    /// Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes within the walls'
    /// sight radius of the box <paramref name="half"/> placed by the engine model matrix <paramref name="model"/>.
    /// </summary>
    public static bool Crosses(in Matrix4x4 model, Vector3 half, Vector3 a, Vector3 b)
        => SeeThrough.Crosses(model, half, a, b, SeeThrough.WallRadius);

    // Pictures are unlit and seen from both sides; no picture files ship, so they show their tint.
    private unsafe void DrawSprites(RenderWorld world)
    {
        var sprites = world.Sprites;
        if (sprites.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer s = sprites[i];
            if (s.Color.a <= 0f) continue;
            _flat.Maps[(int)MaterialMapIndex.Albedo].Color = WorldSpace.ToColor(s.Color);
            Matrix4x4 model = s.Transform.LocalToWorld;
            _meshes.DrawQuad(model, _flat);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawParticles(RenderWorld world)
    {
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystemData ps = systems[i];
            for (int p = 0; p < ps.ParticleCount; p++)
            {
                ref readonly Particle particle = ref ps.GetParticle(p);
                Raylib.DrawCube(WorldSpace.Mirror(particle.Position), particle.Size, particle.Size, particle.Size,
                    WorldSpace.ToColor(particle.Color));
            }
        }
    }

    // Labels are drawn flat on the screen at their projected point, so they always face the camera.
    private void DrawLabels(RenderWorld world, EngineCamera camera, Camera3D view, int width, int height, ReadOnlySpan<Rectangle> keepClear)
    {
        var labels = world.Labels;
        Vector3 camPos = camera.Transform.Position;
        Vector3 camForward = camera.Transform.Forward;
        float halfFovTan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Text.BeginPass();
        for (int i = 0; i < labels.Count; i++)
        {
            TextLabel3D label = labels[i];
            if (string.IsNullOrEmpty(label.Text)) continue;
            Vector3 pos = label.Transform.Position;
            float depth = Vector3.Dot(pos - camPos, camForward);
            if (depth <= camera.NearClipPlane || depth >= camera.FarClipPlane) continue;
            float worldPerScreen = camera.Orthographic ? camera.OrthographicSize * 2f : 2f * depth * halfFovTan;
            float size = label.Size * height / worldPerScreen;
            if (size < 4f) continue;
            // Text, spacing included, scales with its size.
            Vector2 extent = Text.Measure(label.Text, size);
            float capped = LabelPlacement.CapSize(size, extent, width, height);
            extent *= capped / size;
            size = capped;
            Vector2 at = Raylib.GetWorldToScreen(WorldSpace.Mirror(pos), view);
            var box = new Rectangle(at.X - extent.X / 2f, at.Y - extent.Y / 2f, extent.X, extent.Y);
            if (!LabelPlacement.TryPlace(box, width, height, keepClear, out Vector2 topLeft)) continue;
            Text.Draw(label.Text, topLeft, size, WorldSpace.ToColor(label.Color));
        }

        Text.EndPass();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader?.Dispose();
    }
}

using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;
using Transform = Engine.Objects.Transform;

namespace Desktop;

/// <summary>
/// Draws the engine's world: sky, lit primitives, particles and 3D labels, through the active camera.
/// With a <see cref="ViewFocus"/>, scenery that stands between the camera and the followed point is
/// drawn see-through, fading out and back in over a moment, as third-person games do; bodies (whatever
/// hangs under a rigid body: characters, props) and the followed object stay solid. This is drawing
/// only: what the game's rays and contacts meet does not change.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    /// <summary>Opacity a wall in the way fades to.</summary>
    public const float SeeThroughAlpha = 0.3f;

    /// <summary>Opacity gained or lost per second while a wall fades.</summary>
    public const float FadePerSecond = 5f;

    // How near the sight line a shape counts as in the way: the followed body is not a point.
    private const float SightRadius = 0.1f;

    private readonly LightingShader? _shader;
    private readonly PrimitiveMeshes _meshes;
    private readonly List<Fade> _fades = new(16);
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

    public void Draw(RenderWorld world, int width, int height, ViewFocus? focus = null)
    {
        RenderSettings settings = world.Settings;
        Raylib.ClearBackground(WorldSpace.ToColor(settings.SkyBottom));
        // No sky box images ship with the game, so a named sky box also shows the two colours.
        Raylib.DrawRectangleGradientV(0, 0, width, height, WorldSpace.ToColor(settings.SkyTop), WorldSpace.ToColor(settings.SkyBottom));

        EngineCamera? camera = world.ActiveCamera;
        if (camera is null || width <= 0 || height <= 0) return;
        camera.Aspect = width / (float)height;
        Camera3D view = ToCamera3D(camera);
        UpdateFades(world, camera, focus, Raylib.GetFrameTime());

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(view);
        SetLight(world, settings);
        DrawMeshes(world);
        DrawSprites(world);
        DrawParticles(world);
        DrawFaded();
        Raylib.EndMode3D();
        DrawLabels(world, camera, view, height);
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
            if (!transparent && FadeOf(r) < 1f) continue;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = WorldSpace.ToColor(m.Color);
            _shader?.SetTextureOffset(m.TextureOffset);
            Matrix4x4 model = r.Transform.LocalToWorld;
            _meshes.Draw(r.Shape, model, _material);
        }
    }

    // Last, over everything else and without hiding it: what lies behind a faded wall is drawn already.
    private unsafe void DrawFaded()
    {
        if (_fades.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _fades.Count; i++)
        {
            Fade f = _fades[i];
            if (f.Alpha >= 1f || !f.Renderer.IsActiveAndEnabled || f.Renderer.Material is not Engine.Rendering.Material m) continue;
            Engine.Mathx.Color c = m.Color;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = WorldSpace.ToColor(new Engine.Mathx.Color(c.r, c.g, c.b, c.a * f.Alpha));
            _shader?.SetTextureOffset(m.TextureOffset);
            _meshes.Draw(f.Renderer.Shape, f.Renderer.Transform.LocalToWorld, _material);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>How opaque <paramref name="r"/> is drawn now: below 1 while it fades as a wall in the way.</summary>
    public float FadeOf(MeshRenderer r)
    {
        for (int i = 0; i < _fades.Count; i++)
        {
            if (ReferenceEquals(_fades[i].Renderer, r)) return _fades[i].Alpha;
        }

        return 1f;
    }

    // Which opaque scenery crosses the sight lines to the followed point (its head, and its body's middle), and how far each has faded.
    private void UpdateFades(RenderWorld world, EngineCamera camera, ViewFocus? focus, float seconds)
    {
        for (int i = 0; i < _fades.Count; i++)
        {
            Fade f = _fades[i];
            f.InTheWay = false;
            _fades[i] = f;
        }

        if (focus is ViewFocus view && ReferenceEquals(view.Camera, camera))
        {
            Vector3 eye = camera.Transform.Position;
            Vector3 head = view.Point;
            Vector3 middle = (head + view.Owner.Position) * 0.5f;
            var renderers = world.MeshRenderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                MeshRenderer r = renderers[i];
                if (r.Material is not { Color.a: >= 1f }) continue;
                Matrix4x4 model = r.Transform.LocalToWorld;
                Vector3 half = HalfExtent(r.Shape);
                if (!Crosses(model, half, eye, head) && !Crosses(model, half, eye, middle)) continue;
                if (IsBody(r.Transform, view.Owner)) continue;
                MarkInTheWay(r);
            }
        }

        float step = MathF.Max(0f, seconds) * FadePerSecond;
        for (int i = _fades.Count - 1; i >= 0; i--)
        {
            Fade f = _fades[i];
            float target = f.InTheWay ? SeeThroughAlpha : 1f;
            f.Alpha = f.Alpha > target ? MathF.Max(target, f.Alpha - step) : MathF.Min(target, f.Alpha + step);
            if ((f.Alpha >= 1f && !f.InTheWay) || !f.Renderer.IsActiveAndEnabled) _fades.RemoveAt(i);
            else _fades[i] = f;
        }
    }

    private void MarkInTheWay(MeshRenderer r)
    {
        for (int i = 0; i < _fades.Count; i++)
        {
            if (ReferenceEquals(_fades[i].Renderer, r))
            {
                Fade f = _fades[i];
                f.InTheWay = true;
                _fades[i] = f;
                return;
            }
        }

        _fades.Add(new Fade { Renderer = r, Alpha = 1f, InTheWay = true });
    }

    // Characters and props move on rigid bodies; the followed object may hang on something else.
    private static bool IsBody(Transform t, Transform owner)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, owner) || p.SceneObject.GetComponent<Rigidbody>() is not null) return true;
        }

        return false;
    }

    /// <summary>Half the size of a built-in shape along its own axes.</summary>
    public static Vector3 HalfExtent(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>
    /// Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes within the sight
    /// radius of the box <paramref name="half"/> placed by the engine model matrix <paramref name="model"/>.
    /// </summary>
    public static bool Crosses(in Matrix4x4 model, Vector3 half, Vector3 a, Vector3 b)
    {
        Vector3 toCenter = model.Translation - a;
        Vector3 d = b - a;
        float tMin = 0f;
        float tMax = 1f;
        for (int k = 0; k < 3; k++)
        {
            Vector3 axis = k == 0 ? new Vector3(model.M11, model.M12, model.M13)
                : k == 1 ? new Vector3(model.M21, model.M22, model.M23)
                : new Vector3(model.M31, model.M32, model.M33);
            float length = axis.Length();
            if (length < 1e-6f) return false;
            Vector3 u = axis / length;
            float extent = (k == 0 ? half.X : k == 1 ? half.Y : half.Z) * length + SightRadius;
            float p = Vector3.Dot(toCenter, u);
            float q = Vector3.Dot(d, u);
            if (MathF.Abs(q) < 1e-9f)
            {
                if (MathF.Abs(p) > extent) return false;
                continue;
            }

            float t1 = (p - extent) / q;
            float t2 = (p + extent) / q;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }

        return true;
    }

    private struct Fade
    {
        public MeshRenderer Renderer;
        public float Alpha;
        public bool InTheWay;
    }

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
    private void DrawLabels(RenderWorld world, EngineCamera camera, Camera3D view, int height)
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
            Vector2 at = Raylib.GetWorldToScreen(WorldSpace.Mirror(pos), view);
            Vector2 extent = Text.Measure(label.Text, size);
            Text.Draw(label.Text, at - extent / 2f, size, WorldSpace.ToColor(label.Color));
        }

        Text.EndPass();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader?.Dispose();
    }
}

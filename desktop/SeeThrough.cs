using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using EngineCamera = Engine.Rendering.Camera;
using Transform = Engine.Objects.Transform;

namespace Desktop;

/// <summary>
/// What stands between the camera and the point it follows, and how far each mesh has faded out of
/// the way. Scenery (walls, floors, furniture) fades where it crosses the thin sight lines to the
/// followed point's head and middle. A body (whatever hangs under a rigid body: a hunter, a guard, a
/// parent, a prop) fades as a whole when any part of it comes near the wider lines to the followed
/// body's head, middle and feet, or stands in view in the nearer part of the way to it, where it
/// would fill the view, while standing nearer the camera than the followed body. The followed body and what it carries never fade. This is drawing only: what the game's rays and contacts meet does
/// not change.
/// </summary>
public sealed class SeeThrough
{
    /// <summary>Opacity a mesh in the way fades to.</summary>
    public const float Alpha = 0.3f;

    /// <summary>Opacity gained or lost per second while a mesh fades.</summary>
    public const float FadePerSecond = 5f;

    /// <summary>How near a sight line scenery counts as in the way: the followed point is not a point.</summary>
    public const float WallRadius = 0.1f;

    /// <summary>How near a sight line a body counts as in the way: about the width of the followed character.</summary>
    public const float BodyRadius = 0.35f;

    /// <summary>
    /// Share of the way from the camera to the followed point within which a body in view fades
    /// wherever it stands: there it looks twice the followed body's size and more, and fills the view.
    /// </summary>
    public const float NearShare = 0.5f;

    /// <summary>How much nearer the camera than the followed point a body stands before it is in front of it, not beside it.</summary>
    public const float BodyMargin = 0.3f;

    // The feet line ends a little above the ground, so the floor under the followed body is no body's.
    private const float FeetLift = 0.15f;

    private readonly List<Fade> _fades = new(32);
    private readonly List<Transform> _bodies = new(8);

    /// <summary>Meshes fading or faded now.</summary>
    public int Count => _fades.Count;

    public MeshRenderer RendererAt(int i) => _fades[i].Renderer;

    public float AlphaAt(int i) => _fades[i].Alpha;

    /// <summary>How opaque <paramref name="r"/> is drawn now: below 1 while it fades out of the way.</summary>
    public float FadeOf(MeshRenderer r)
    {
        for (int i = 0; i < _fades.Count; i++)
        {
            if (ReferenceEquals(_fades[i].Renderer, r)) return _fades[i].Alpha;
        }

        return 1f;
    }

    /// <summary>Marks what is in the way of <paramref name="focus"/> as seen through <paramref name="camera"/>, and moves every fade on by <paramref name="seconds"/>.</summary>
    public void Update(RenderWorld world, EngineCamera camera, ViewFocus? focus, float seconds)
    {
        for (int i = 0; i < _fades.Count; i++)
        {
            Fade f = _fades[i];
            f.InTheWay = false;
            _fades[i] = f;
        }

        if (focus is ViewFocus view && ReferenceEquals(view.Camera, camera)) MarkInTheWay(world, camera, view);

        float step = MathF.Max(0f, seconds) * FadePerSecond;
        for (int i = _fades.Count - 1; i >= 0; i--)
        {
            Fade f = _fades[i];
            float target = f.InTheWay ? Alpha : 1f;
            f.Alpha = f.Alpha > target ? MathF.Max(target, f.Alpha - step) : MathF.Min(target, f.Alpha + step);
            if ((f.Alpha >= 1f && !f.InTheWay) || !f.Renderer.IsActiveAndEnabled) _fades.RemoveAt(i);
            else _fades[i] = f;
        }
    }

    private void MarkInTheWay(RenderWorld world, EngineCamera camera, ViewFocus view)
    {
        Vector3 eye = camera.Transform.Position;
        Vector3 head = view.Point;
        Vector3 feet = view.Owner.Position;
        Vector3 middle = (head + feet) * 0.5f;
        Vector3 low = feet + (head - feet) * FeetLift;
        Vector3 look = head - eye;
        float reach = look.Length();
        if (reach < 1e-4f) return;
        look /= reach;
        var near = new NearView(camera, reach * NearShare);

        _bodies.Clear();
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Material is not { Color.a: >= 1f }) continue;
            Matrix4x4 model = r.Transform.LocalToWorld;
            Vector3 half = HalfExtent(r.Shape);

            // The wide lines and the near view first: nothing away from them is in the way of either kind.
            if (!Crosses(model, half, eye, head, BodyRadius) && !Crosses(model, half, eye, middle, BodyRadius)
                && !Crosses(model, half, eye, low, BodyRadius) && !near.Holds(model, half))
            {
                continue;
            }

            Transform? body = BodyOf(r.Transform, view.Owner, out bool own);
            if (own) continue;
            if (body is not null)
            {
                float depth = Vector3.Dot(model.Translation - eye, look);
                if (depth < reach - BodyMargin && !_bodies.Contains(body)) _bodies.Add(body);
                continue;
            }

            if (Crosses(model, half, eye, head, WallRadius) || Crosses(model, half, eye, middle, WallRadius)) Mark(r);
        }

        if (_bodies.Count == 0) return;

        // A body in the way fades whole, with what it carries, so no limb is left solid across the view.
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Material is { Color.a: >= 1f } && InABodyInTheWay(r.Transform, view.Owner)) Mark(r);
        }
    }

    private void Mark(MeshRenderer r)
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

    // The nearest rigid body above t (characters and props move on one); own when t hangs under the followed body.
    private static Transform? BodyOf(Transform t, Transform owner, out bool own)
    {
        own = false;
        Transform? body = null;
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, owner))
            {
                own = true;
                return null;
            }

            if (body is null && p.SceneObject.GetComponent<Rigidbody>() is not null) body = p;
        }

        return body;
    }

    // Under a body in the way, and not under the followed body (a caught player carried by a hunter stays solid).
    private bool InABodyInTheWay(Transform t, Transform owner)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, owner)) return false;
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (ReferenceEquals(_bodies[i], p)) return true;
            }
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
    /// Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes within
    /// <paramref name="radius"/> of the box <paramref name="half"/> placed by the engine model matrix
    /// <paramref name="model"/>.
    /// </summary>
    public static bool Crosses(in Matrix4x4 model, Vector3 half, Vector3 a, Vector3 b, float radius)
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
            float extent = (k == 0 ? half.X : k == 1 ? half.Y : half.Z) * length + radius;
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

    // The camera's view up to a depth: what a body seen there would fill.
    private readonly struct NearView
    {
        private readonly Vector3 _eye;
        private readonly Vector3 _forward;
        private readonly Vector3 _right;
        private readonly Vector3 _up;
        private readonly float _tanY;
        private readonly float _tanX;
        private readonly float _depth;

        public NearView(EngineCamera camera, float depth)
        {
            var t = camera.Transform;
            _eye = t.Position;
            _forward = t.Forward;
            _right = t.Right;
            _up = t.Up;
            _tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            _tanX = _tanY * MathF.Max(camera.Aspect, 1e-3f);
            // A flat camera shows everything at one size: nothing is near in that sense.
            _depth = camera.Orthographic ? 0f : depth;
        }

        // Whether the shape's bounding sphere reaches into the view short of the depth.
        public bool Holds(in Matrix4x4 model, Vector3 half)
        {
            if (_depth <= 0f) return false;
            Vector3 scaled = new(
                half.X * new Vector3(model.M11, model.M12, model.M13).Length(),
                half.Y * new Vector3(model.M21, model.M22, model.M23).Length(),
                half.Z * new Vector3(model.M31, model.M32, model.M33).Length());
            float r = scaled.Length();
            Vector3 c = model.Translation - _eye;
            float z = Vector3.Dot(c, _forward);
            if (z < -r || z - r > _depth) return false;
            float at = MathF.Max(z, 0f);
            return MathF.Abs(Vector3.Dot(c, _right)) <= at * _tanX + r && MathF.Abs(Vector3.Dot(c, _up)) <= at * _tanY + r;
        }
    }

    private struct Fade
    {
        public MeshRenderer Renderer;
        public float Alpha;
        public bool InTheWay;
    }
}

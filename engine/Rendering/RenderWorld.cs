using System.Collections.Generic;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What one engine has to draw (its <c>Rendering</c>): its render settings and the live cameras, lights, mesh renderers,
/// sprites, particle systems and 3D labels, in the order they were enabled. Components join while they are
/// active and enabled, so a host reads these lists each frame without walking the scenes.
/// </summary>
public sealed class RenderWorld
{
    // Room for a level's worth up front: an effect or a label first shown mid-level must not grow them.
    private readonly List<Camera> _cameras = new(4);
    private readonly List<Light> _lights = new(8);
    private readonly List<MeshRenderer> _meshes = new(1024);
    private readonly List<ParticleSystemData> _particles = new(64);
    private readonly List<TextLabel3D> _labels = new(64);
    private readonly List<SpriteRenderer> _sprites = new(64);

    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    public IReadOnlyList<ParticleSystemData> ParticleSystems => _particles;

    public IReadOnlyList<TextLabel3D> Labels => _labels;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    internal RenderWorld()
    {
    }

    /// <summary>The world of the current engine.</summary>
    public static RenderWorld Current => GameEngine.RequireCurrent().Rendering;

    /// <summary>The camera tagged "MainCamera" that was enabled first, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag(Camera.MainCameraTag))
                {
                    return _cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>The camera a host draws with: the main camera, else the first live one.</summary>
    public Camera? ActiveCamera => MainCamera ?? (_cameras.Count > 0 ? _cameras[0] : null);

    /// <summary>The first live light: the one directional light the host shades with.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    internal void Add(Camera c) => AddOnce(_cameras, c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l) => AddOnce(_lights, l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(MeshRenderer m) => AddOnce(_meshes, m);

    internal void Remove(MeshRenderer m) => _meshes.Remove(m);

    internal void Add(ParticleSystemData p) => AddOnce(_particles, p);

    internal void Remove(ParticleSystemData p) => _particles.Remove(p);

    internal void Add(TextLabel3D t) => AddOnce(_labels, t);

    internal void Remove(TextLabel3D t) => _labels.Remove(t);

    internal void Add(SpriteRenderer s) => AddOnce(_sprites, s);

    internal void Remove(SpriteRenderer s) => _sprites.Remove(s);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}

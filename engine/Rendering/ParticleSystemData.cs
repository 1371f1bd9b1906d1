using System;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// Bursts of coloured particles flying out from the object, falling under gravity and fading out
/// over their lifetime. Play emits one burst; the particles then live in world space.
/// </summary>
public sealed class ParticleSystemData : Behaviour
{
    private const int DefaultMaxParticles = 256;

    private RenderWorld? _world;

    // Made with the component (a scene's build or a clone, behind the level's splash), so an effect
    // first shown in a running level does not allocate its buffer then.
    private Particle[] _particles = new Particle[DefaultMaxParticles];
    private int _count;

    /// <summary>Particles one <see cref="Play"/> emits.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Most particles alive at once; a burst beyond it is cut.</summary>
    public int MaxParticles { get; set; } = DefaultMaxParticles;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 3f;

    /// <summary>Size of a particle in world units.</summary>
    public float StartSize { get; set; } = 0.15f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Acceleration applied to every particle, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -4.9f, 0f);

    /// <summary>Emit a burst as soon as the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public int ParticleCount => _count;

    /// <summary>Still has particles to show.</summary>
    public bool IsAlive => _count > 0;

    public ref readonly Particle GetParticle(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return ref _particles[index];
    }

    /// <summary>Emits one burst from the object's current position.</summary>
    public void Play()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length < capacity)
        {
            Array.Resize(ref _particles, capacity);
        }

        var random = Engine.Random;
        Vector3 origin = Transform.Position;
        int n = Math.Min(Math.Max(0, BurstCount), capacity - _count);
        for (int i = 0; i < n; i++)
        {
            Vector3 dir = random.InsideUnitSphere;
            dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitY;
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = dir * StartSpeed,
                Color = StartColor,
                Size = StartSize,
                Age = 0f,
                Lifetime = Math.Max(Lifetime, 0.0001f),
            };
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Moves the particles on by <paramref name="seconds"/>; the frame update calls it with the frame time.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        Vector3 g = Gravity;
        for (int i = 0; i < _count;)
        {
            ref Particle p = ref _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: the last one fills the gap.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += g * seconds;
            p.Position += p.Velocity * seconds;
            p.Color = new Color(StartColor.r, StartColor.g, StartColor.b, StartColor.a * p.Remaining);
            i++;
        }
    }

    protected internal override void OnEnable()
    {
        _world = Engine.Rendering;
        _world.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnUpdate() => Simulate(Time.DeltaTime);

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
        Clear();
    }

    protected internal override void OnCloned()
    {
        // The cloner gave this copy an array of its own; the original's particles are not its.
        _world = null;
        _count = 0;
    }
}

using System;
using System.Collections.Generic;
using System.Numerics;

namespace Desktop.Bots;

/// <summary>
/// The hunters as a player watching them knows them: where each stands, which way and how fast it
/// walks, and whether it has taken up the chase (a hunter chases a baby that comes within its
/// sight range and gives up beyond its give-up range, the rule every player of the hunter modes
/// learns). Updated from what is seen each frame.
/// </summary>
public sealed class HunterWatch
{
    // Until a hunter has been seen walking, it is taken to walk this fast.
    private const float FirstGuessSpeed = 3.4f;

    // A jump of a hunter's place faster than this was no walk (a catch put down, a new level).
    private const float MostSpeed = 7f;

    private readonly List<Vector3> _at = new();
    private readonly List<Vector3> _velocity = new();
    private readonly List<bool> _chasing = new();
    private readonly List<bool> _seen = new();
    private float _seenAt = float.NaN;
    private float _speed = FirstGuessSpeed;

    /// <summary>Distance within which a hunter takes up the chase.</summary>
    public float SightRange { get; set; } = 6f;

    /// <summary>Distance beyond which a chasing hunter gives up.</summary>
    public float GiveUpRange { get; set; } = 10f;

    public int Count => _at.Count;

    /// <summary>The fastest walk seen of any hunter this level.</summary>
    public float Speed => _speed;

    public Vector3 At(int i) => _at[i];

    /// <summary>Horizontal walk in metres per second.</summary>
    public Vector3 Velocity(int i) => _velocity[i];

    public bool Chasing(int i) => _chasing[i];

    public void Clear()
    {
        _at.Clear();
        _velocity.Clear();
        _chasing.Clear();
        _seen.Clear();
        _seenAt = float.NaN;
        _speed = FirstGuessSpeed;
    }

    /// <summary>Starts a look at the hunters at time <paramref name="now"/>; each is then <see cref="See"/>n in the same order as before.</summary>
    public void Look(float now, out float elapsed)
    {
        elapsed = float.IsNaN(_seenAt) ? 0f : now - _seenAt;
        _seenAt = now;
        for (int i = 0; i < _seen.Count; i++) _seen[i] = false;
    }

    /// <summary>Hunter <paramref name="i"/> stands at <paramref name="at"/>; <paramref name="player"/> is where the player stands.</summary>
    public void See(int i, Vector3 at, Vector3 player, float elapsed)
    {
        bool fresh = _at.Count <= i;
        while (_at.Count <= i)
        {
            _at.Add(at);
            _velocity.Add(Vector3.Zero);
            _chasing.Add(false);
            _seen.Add(false);
        }

        if (!fresh && elapsed > 1e-4f)
        {
            var walk = at - _at[i];
            walk.Y = 0f;
            var velocity = walk / elapsed;
            float speed = velocity.Length();
            if (speed > MostSpeed)
            {
                _velocity[i] = Vector3.Zero;
            }
            else
            {
                _velocity[i] = Vector3.Lerp(_velocity[i], velocity, 0.5f);
                if (speed > 0.5f && elapsed > 0.01f) _speed = MathF.Max(_speed * 0.999f, MathF.Min(speed, 5.5f));
            }
        }

        _at[i] = at;
        _seen[i] = true;
        float d = Vector3.Distance(at, player);
        if (d < SightRange) _chasing[i] = true;
        else if (d > GiveUpRange) _chasing[i] = false;
    }

    /// <summary>Forgets the hunters not seen since the last <see cref="Look"/> (taken off the map).</summary>
    public void Drop(Threats into)
    {
        into.Clear();
        for (int i = 0; i < _at.Count; i++)
        {
            if (!_seen[i])
            {
                _chasing[i] = false;
                continue;
            }

            into.Add(_at[i]);
        }
    }

    public bool Seen(int i) => _seen[i];
}

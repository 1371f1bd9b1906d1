using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// Makes the colliders of its object (and of children without a body of their own) a moving body.
/// A dynamic body falls under gravity, takes forces and is pushed out of solid colliders in each
/// physics step, however it was moved (transform, <see cref="Position"/>, <see cref="MovePosition"/>
/// or <see cref="Velocity"/>). A kinematic body moves only when a script moves it, and never is
/// pushed. Bodies never turn by physics: rotation is always the script's.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private PhysicsWorld? _world;
    private float _mass = 1f;
    private Vector3 _acceleration;
    private Vector3 _velocityChange;
    private Vector3 _moveTarget;
    private bool _hasMoveTarget;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Units per second; moves a dynamic body in each physics step.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Kept for scripts that read it: physics never turns a body.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Scales <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/>; must be above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "mass must be a positive number");
            }

            _mass = value;
        }
    }

    /// <summary>The last physics step pushed this body up off a floor.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>World position of the body's object; setting it moves the body at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    internal bool Registered => _world is not null;

    /// <summary>Indices of this body's solid colliders in the current step.</summary>
    internal List<int> SolidColliders { get; private set; } = new(2);

    /// <summary>(own solid collider, other solid collider) index pairs the broad phase found this step.</summary>
    internal List<IndexPair> Obstacles { get; private set; } = new(16);

    /// <summary>Changes the velocity of a dynamic body in the next physics step; a kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _acceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _velocityChange += force / _mass;
                break;
            case ForceMode.VelocityChange:
                _velocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
    }

    /// <summary>Puts the body at <paramref name="position"/> in the next physics step (a dynamic one is then pushed out of walls).</summary>
    public void MovePosition(Vector3 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    /// <summary>Applies the pending move, forces and gravity for one step.</summary>
    internal void BeginStep(Vector3 gravity, float dt)
    {
        IsGrounded = false;
        SolidColliders.Clear();
        Obstacles.Clear();
        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            Transform.Position = _moveTarget;
        }

        if (!IsKinematic)
        {
            var v = Velocity + _acceleration * dt + _velocityChange;
            if (UseGravity)
            {
                v += gravity * dt;
            }

            Velocity = v;
        }

        _acceleration = Vector3.Zero;
        _velocityChange = Vector3.Zero;
    }

    protected internal override void OnEnable()
    {
        _world = Engine.Physics;
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    protected internal override void OnCloned()
    {
        _world = null;
        _hasMoveTarget = false;
        _acceleration = Vector3.Zero;
        _velocityChange = Vector3.Zero;
        IsGrounded = false;
        SolidColliders = new List<int>(2);
        Obstacles = new List<IndexPair>(16);
    }
}

using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// What moves: the character moves (sub-stepped, pushed out of the solids they enter, noting the
/// triggers passed on the way) and the step's solving of dynamic bodies (moved by their velocity,
/// pushed out of what they overlap, their speed into a surface dropped).
/// </summary>
public sealed partial class PhysicsWorld
{
    // Resolved bodies rest this far outside what they hit.
    private const float Skin = 1e-4f;

    // Share of the speed stopped by a surface that is also taken off the sliding speed.
    private const float Friction = 0.6f;

    // Far beyond any speed the game reaches: a body never skips more than half its thinnest collider.
    private const int MaxSubSteps = 1024;
    private const int ResolvePasses = 4;

    // A surface whose normal rises this steeply or more is ground: it grounds a body, and may be walked into by a height-keeping mover.
    private const float WalkableNormalY = 0.7f;

    // A mover thinner than this sub-steps as if it were this thick, so a degenerate shape cannot stall a move.
    private const float MinMoveSubStep = 1e-3f;

    // What one move candidate is to the mover.
    private const byte Blocks = 1;
    private const byte Reports = 2;
    private const byte Reported = 4;

    private readonly List<int> _moveCandidates = new(32);
    private float[] _moveAllowed = new float[32];
    private byte[] _moveRole = new byte[32];

    /// <summary>
    /// Moves a character by <paramref name="delta"/> (world space) without letting it pass through a solid:
    /// the move is cut into sub-steps of at most half the thinnest size of <paramref name="mover"/>
    /// (half a capsule's radius), and after each one the mover is pushed out of what it entered along the
    /// shortest way, so it slides along walls and up slopes as the physics step's push-out does.
    /// <code>
    /// moved                     the mover's body's object, or the mover's own object without a body
    /// blocks it                 solids (not triggers) without a body; kinematic solids too when the
    ///                           mover is a dynamic body; never its own body's colliders
    /// other bodies              not blocked here: the physics step pushes what it must
    /// already overlapping       never pushed deeper, free to leave
    /// trigger pairs on the way  enter and exit at the next step when they no longer touch by then
    /// mover disabled            plain translation
    /// </code>
    /// The mover's trigger flag does not matter: a trigger character is blocked by walls as well.
    /// With <paramref name="throughFloors"/> surfaces facing up (floors, walkable slopes, the tops of
    /// low steps) do not push it: for a walker whose height the caller sets, as a navigation agent
    /// does, so it is not lifted off the ground it follows. Returns the displacement made. Allocates nothing.
    /// </summary>
    public Vector3 Move(Collider mover, Vector3 delta, bool throughFloors = false)
    {
        ArgumentNullException.ThrowIfNull(mover);
        if (mover.IsDestroyed || mover.OwnerOrNull is null
            || !float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z) || delta == Vector3.Zero)
        {
            return Vector3.Zero;
        }

        var body = FindBody(mover);
        var moved = body is not null ? body.Transform : mover.Transform;
        if (mover.Generation == 0)
        {
            moved.Position += delta;
            return delta;
        }

        Sync();
        var shape = _shapes[mover.Index];
        float length = delta.Length();
        float subStep = MathF.Max(0.5f * shape.Thickness, MinMoveSubStep);
        int steps = Math.Clamp((int)MathF.Ceiling(length / subStep), 1, MaxSubSteps);
        var step = delta / steps;
        GatherMoveCandidates(mover, body, moved, shape, delta, subStep);

        var candidates = _moveCandidates;
        var offset = Vector3.Zero;
        for (int s = 0; s < steps; s++)
        {
            shape.Translate(step);
            offset += step;
            for (int pass = 0; pass < ResolvePasses; pass++)
            {
                bool pushed = false;
                for (int k = 0; k < candidates.Count; k++)
                {
                    if ((_moveRole[k] & Blocks) == 0)
                    {
                        continue;
                    }

                    ref readonly var other = ref _shapes[candidates[k]];
                    if (!shape.BoundsOverlap(other))
                    {
                        continue;
                    }

                    float allowed = _moveAllowed[k];
                    float d = ShapeMath.Distance(shape, other, out var normal);
                    if (d >= allowed || (throughFloors && normal.Y > WalkableNormalY))
                    {
                        continue;
                    }

                    // Out to just clear of a solid it did not touch, or back to where it already was inside one.
                    var push = normal * (allowed - d + (allowed >= 0f ? Skin : 0f));
                    shape.Translate(push);
                    offset += push;
                    pushed = true;
                }

                if (!pushed)
                {
                    break;
                }
            }

            RecordPassedTriggers(mover, shape);
        }

        moved.Position += offset;
        return offset;
    }

    /// <summary>
    /// The colliders near the whole move, with what each is to the mover (blocks, reports a trigger
    /// contact) and how deep the mover may be inside it (how deep it already is, or not at all).
    /// </summary>
    private void GatherMoveCandidates(Collider mover, Rigidbody? body, Transform moved, in WorldShape start, Vector3 delta, float subStep)
    {
        _moveCandidates.Clear();
        bool dynamicMover = body is not null && !body.IsKinematic;
        var slack = new Vector3(subStep + ContactOffset);
        var min = Vector3.Min(start.Min, start.Min + delta) - slack;
        var max = Vector3.Max(start.Max, start.Max + delta) + slack;
        FindStatics(min, max, _found);
        for (int k = 0; k < _bodyColliders.Count; k++)
        {
            int i = _bodyColliders[k];
            if (BoxesMeet(min, max, _min[i], _max[i]))
            {
                _found.Add(i);
            }
        }

        // In instance-id order, as a scan of every collider would meet them.
        _found.Sort();
        for (int f = 0; f < _found.Count; f++)
        {
            int i = _found[f];
            var c = _colliders[i];
            var otherBody = _body[i];
            if (c == mover || (body is not null ? otherBody == body : c.Transform.IsChildOf(moved)))
            {
                continue;
            }

            // As in the step: static solids stop everything, kinematic ones only what they would push.
            byte role = 0;
            if (!c.IsTrigger && (otherBody is null || (otherBody.IsKinematic && dynamicMover)))
            {
                role |= Blocks;
            }

            if ((c.IsTrigger || mover.IsTrigger) && (body is not null || otherBody is not null))
            {
                role |= Reports;
            }

            if (role == 0)
            {
                continue;
            }

            int k = _moveCandidates.Count;
            if (k == _moveAllowed.Length)
            {
                Array.Resize(ref _moveAllowed, k * 2);
                Array.Resize(ref _moveRole, k * 2);
            }

            float allowed = 0f;
            ref readonly var shape = ref _shapes[i];
            if ((role & Blocks) != 0 && start.BoundsOverlap(shape))
            {
                allowed = MathF.Min(0f, ShapeMath.Distance(start, shape, out _));
            }

            _moveCandidates.Add(i);
            _moveAllowed[k] = allowed;
            _moveRole[k] = role;
        }
    }

    /// <summary>Notes the trigger pairs the mover touches at this point of its move, once per move, unless already in contact.</summary>
    private void RecordPassedTriggers(Collider mover, in WorldShape shape)
    {
        for (int k = 0; k < _moveCandidates.Count; k++)
        {
            byte role = _moveRole[k];
            if ((role & Reports) == 0 || (role & Reported) != 0)
            {
                continue;
            }

            int i = _moveCandidates[k];
            var c = _colliders[i];
            ref readonly var other = ref _shapes[i];
            if (!shape.BoundsOverlap(other) || ShapeMath.Distance(shape, other, out _) > 0f)
            {
                continue;
            }

            _moveRole[k] = (byte)(role | Reported);
            var pair = new ContactPair(mover, c, trigger: true);
            if (!InContact(pair))
            {
                if (_passed.Count == _passed.Capacity)
                {
                    // Many moves between two steps pass the same volumes again: fold the repeats before growing.
                    SortPassed();
                }

                _passed.Add(pair);
            }
        }
    }

    /// <summary>Moves a dynamic body by its velocity and pushes it out of the solids it overlaps.</summary>
    private void Resolve(Rigidbody body, float dt)
    {
        var own = body.SolidColliders;
        var delta = body.Velocity * dt;
        if (own.Count == 0)
        {
            if (delta != Vector3.Zero)
            {
                body.Transform.Position += delta;
            }

            return;
        }

        float thickness = float.PositiveInfinity;
        for (int i = 0; i < own.Count; i++)
        {
            thickness = MathF.Min(thickness, _shapes[own[i]].Thickness);
        }

        int steps = 1;
        float length = delta.Length();
        if (length > 0f && thickness > 1e-4f)
        {
            steps = Math.Clamp((int)MathF.Ceiling(length / (0.5f * thickness)), 1, MaxSubSteps);
        }

        var stepMove = delta / steps;
        var obstacles = body.Obstacles;
        for (int s = 0; s < steps; s++)
        {
            if (stepMove != Vector3.Zero)
            {
                Shift(body, stepMove);
            }

            for (int pass = 0; pass < ResolvePasses; pass++)
            {
                bool pushed = false;
                for (int o = 0; o < obstacles.Count; o++)
                {
                    var pair = obstacles[o];
                    if (!_shapes[pair.A].BoundsOverlap(_shapes[pair.B]))
                    {
                        continue;
                    }

                    float d = ShapeMath.Distance(_shapes[pair.A], _shapes[pair.B], out var normal);
                    if (d >= 0f)
                    {
                        continue;
                    }

                    var other = _body[pair.B];
                    float share = other is not null && !other.IsKinematic ? 0.5f : 1f;
                    Shift(body, normal * ((-d + Skin) * share));
                    body.Velocity = Bounce(body.Velocity, normal);

                    if (normal.Y > WalkableNormalY)
                    {
                        body.IsGrounded = true;
                    }

                    pushed = true;
                }

                if (!pushed)
                {
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Drops the velocity into the surface, and rubs off sliding speed in proportion (dry friction),
    /// so a body that lands on a floor or an edge comes to rest instead of sliding on for ever.
    /// </summary>
    private static Vector3 Bounce(Vector3 v, Vector3 normal)
    {
        float into = Vector3.Dot(v, normal);
        if (into >= 0f)
        {
            return v;
        }

        v -= normal * into;
        var slide = v - normal * Vector3.Dot(v, normal);
        float speed = slide.Length();
        float rub = Friction * -into;
        return speed <= rub ? v - slide : v - slide * (rub / speed);
    }

    private void Shift(Rigidbody body, Vector3 delta)
    {
        body.Transform.Position += delta;
        var own = body.SolidColliders;
        for (int i = 0; i < own.Count; i++)
        {
            _shapes[own[i]].Translate(delta);
        }
    }
}

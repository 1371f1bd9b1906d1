using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// The engine's physics: the live colliders and bodies, one step per fixed step, and the queries.
/// A step applies forces and gravity, moves dynamic bodies by their velocity in sub-steps that
/// never cross more than half their thinnest collider, pushes them out of solid colliders along
/// the shortest way, and then reports contacts:
/// <code>
/// pair                                              reported as
/// trigger with anything, at least one side a body   trigger enter / stay (each step) / exit
/// two solids, at least one side a dynamic body      collision enter / exit
/// colliders of the same body                        nothing
/// </code>
/// Contacts go to every live behaviour of each collider's object and of its body's object, pair by
/// pair in instance-id order, lower id side first. A collider that is disabled or deactivated
/// loses its contacts without an exit call. Queries see every live collider, triggers included.
/// Characters walk with <see cref="Move"/>, which never passes through a solid whatever the
/// length of the move; a trigger it passed through between two steps reports enter, then exit.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Solids this close count as touching, so a body resting on a floor stays in contact.</summary>
    public const float ContactOffset = 0.01f;

    // Resolved bodies rest this far outside what they hit.
    private const float Skin = 1e-4f;

    // Broad-phase slack around a moving body for the push-out.
    private const float SweepMargin = 0.05f;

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

    private readonly Logger _log;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<int> _activeBodies = new(64);
    private readonly List<int> _activeStatics = new(256);
    private readonly List<IndexPair> _candidates = new(256);
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<Behaviour> _targets = new(16);

    // Triggers that moves passed through since the last step, reported at the next one.
    private readonly List<ContactPair> _passed = new(32);
    private readonly List<int> _moveCandidates = new(32);
    private float[] _moveAllowed = new float[32];
    private byte[] _moveRole = new byte[32];
    private readonly Collision _collision;
    private List<ContactPair> _contacts = new(64);
    private List<ContactPair> _nextContacts = new(64);
    private WorldShape[] _shapes = new WorldShape[64];
    private Vector3[] _boundsMin = new Vector3[64];
    private Vector3[] _boundsMax = new Vector3[64];
    private int[] _order = new int[64];
    private bool _orderValid;
    private int _generation;
    private bool _delivering;

    public PhysicsWorld(Logger log)
    {
        _log = log;
        _collision = new Collision(null!, null!);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Contacts that began and have not ended, as of the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; ties go to the lower instance id.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!TryNormalize(ref direction) || !(maxDistance >= 0f))
        {
            return false;
        }

        bool found = false;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!InMask(c, layerMask))
            {
                continue;
            }

            ref readonly var shape = ref c.CurrentShape;
            if (ShapeMath.Raycast(shape, origin, direction, maxDistance, out float t, out var normal) && t < best)
            {
                best = t;
                hit = MakeHit(c, origin, direction, t, normal);
                found = true;
            }
        }

        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Every collider the ray enters, nearest first (ties by instance id), into <paramref name="results"/>;
    /// when there are more than fit, the nearest are kept. Returns how many were written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!TryNormalize(ref direction) || !(maxDistance >= 0f) || results.Length == 0)
        {
            return 0;
        }

        int count = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!InMask(c, layerMask))
            {
                continue;
            }

            ref readonly var shape = ref c.CurrentShape;
            if (!ShapeMath.Raycast(shape, origin, direction, maxDistance, out float t, out var normal))
            {
                continue;
            }

            if (count == results.Length && t >= results[count - 1].Distance)
            {
                continue;
            }

            // Colliders come in id order, so a later one goes after equal distances.
            int at = count < results.Length ? count : count - 1;
            while (at > 0 && results[at - 1].Distance > t)
            {
                results[at] = results[at - 1];
                at--;
            }

            results[at] = MakeHit(c, origin, direction, t, normal);
            if (count < results.Length)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Colliders that touch the sphere, in instance-id order, into <paramref name="results"/> up to its
    /// length. Returns how many were written.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f))
        {
            return 0;
        }

        var probe = WorldShape.Sphere(center, radius);
        int count = 0;
        for (int i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            var c = _colliders[i];
            if (!InMask(c, layerMask))
            {
                continue;
            }

            ref readonly var shape = ref c.CurrentShape;
            if (probe.BoundsOverlap(shape) && ShapeMath.Distance(probe, shape, out _) <= 0f)
            {
                results[count++] = c;
            }
        }

        return count;
    }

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

        var shape = mover.CurrentShape;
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

                    ref readonly var other = ref _colliders[candidates[k]].CurrentShape;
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

    /// <summary>The first live body on the collider's object or up its parents, or null.</summary>
    internal static Rigidbody? FindBody(Collider collider)
    {
        if (collider.OwnerOrNull is null)
        {
            return null;
        }

        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.Registered)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    internal void Add(Collider c)
    {
        c.Generation = ++_generation;
        InsertById(_colliders, c);
        _orderValid = false;
    }

    internal void Remove(Collider c)
    {
        c.Generation = 0;
        int i = IndexById(_colliders, c);
        if (i >= 0)
        {
            _colliders.RemoveAt(i);
            _orderValid = false;
        }
    }

    internal void Add(Rigidbody b) => InsertById(_bodies, b);

    internal void Remove(Rigidbody b)
    {
        int i = IndexById(_bodies, b);
        if (i >= 0)
        {
            _bodies.RemoveAt(i);
        }
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds: move, push out, then report contacts.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || _delivering)
        {
            return;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].BeginStep(Gravity, dt);
        }

        PrepareShapes(dt);
        FindCandidates();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsKinematic && b.Registered)
            {
                Resolve(b, dt);
            }
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var body = _colliders[i].StepBody;
            if (body is not null && !body.IsKinematic)
            {
                _shapes[i] = _colliders[i].CurrentShape;
            }
        }

        FindContacts();
        Deliver();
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
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == mover)
            {
                continue;
            }

            ref readonly var shape = ref c.CurrentShape;
            if (shape.Min.X > max.X || shape.Max.X < min.X
                || shape.Min.Y > max.Y || shape.Max.Y < min.Y
                || shape.Min.Z > max.Z || shape.Max.Z < min.Z)
            {
                continue;
            }

            var otherBody = FindBody(c);
            if (body is not null ? otherBody == body : c.Transform.IsChildOf(moved))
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

            var c = _colliders[_moveCandidates[k]];
            ref readonly var other = ref c.CurrentShape;
            if (!shape.BoundsOverlap(other) || ShapeMath.Distance(shape, other, out _) > 0f)
            {
                continue;
            }

            _moveRole[k] = (byte)(role | Reported);
            var pair = new ContactPair(mover, c, trigger: true);
            if (!InContact(pair))
            {
                _passed.Add(pair);
            }
        }
    }

    private bool InContact(in ContactPair pair)
    {
        var span = CollectionsMarshal.AsSpan(_contacts);
        int lo = 0;
        int hi = span.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long key = span[mid].Key;
            if (key == pair.Key)
            {
                return span[mid].SameContact(pair);
            }

            if (key < pair.Key)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return false;
    }

    private void PrepareShapes(float dt)
    {
        int n = _colliders.Count;
        if (_shapes.Length < n)
        {
            int size = Math.Max(n, _shapes.Length * 2);
            _shapes = new WorldShape[size];
            _boundsMin = new Vector3[size];
            _boundsMax = new Vector3[size];
            _order = new int[size];
            _orderValid = false;
        }

        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            var body = FindBody(c);
            c.StepIndex = i;
            c.StepBody = body;
            ref readonly var s = ref c.CurrentShape;
            _shapes[i] = s;
            var min = s.Min;
            var max = s.Max;
            if (body is not null && !body.IsKinematic)
            {
                if (!c.IsTrigger)
                {
                    body.SolidColliders.Add(i);
                }

                // A moving body may meet anything along its path this step.
                var move = body.Velocity * dt;
                var slack = new Vector3(SweepMargin + ContactOffset);
                min = Vector3.Min(min, min + move) - slack;
                max = Vector3.Max(max, max + move) + slack;
            }
            else
            {
                var slack = new Vector3(ContactOffset);
                min -= slack;
                max += slack;
            }

            _boundsMin[i] = min;
            _boundsMax[i] = max;
        }

        if (!_orderValid)
        {
            for (int i = 0; i < n; i++)
            {
                _order[i] = i;
            }

            _orderValid = true;
        }

        // Insertion sort on the lowest x: the order barely changes between steps.
        for (int k = 1; k < n; k++)
        {
            int item = _order[k];
            float key = _boundsMin[item].X;
            int j = k - 1;
            while (j >= 0 && Before(item, key, _order[j]))
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = item;
        }
    }

    private bool Before(int item, float key, int other)
    {
        float otherKey = _boundsMin[other].X;
        return key < otherKey || (key == otherKey && item < other);
    }

    /// <summary>Sweep and prune along x: colliders without a body are only paired with colliders that have one.</summary>
    private void FindCandidates()
    {
        _candidates.Clear();
        _activeBodies.Clear();
        _activeStatics.Clear();
        int n = _colliders.Count;
        for (int k = 0; k < n; k++)
        {
            int i = _order[k];
            float minX = _boundsMin[i].X;
            Prune(_activeBodies, minX);
            Prune(_activeStatics, minX);
            for (int a = 0; a < _activeBodies.Count; a++)
            {
                Consider(_activeBodies[a], i);
            }

            if (_colliders[i].StepBody is not null)
            {
                for (int a = 0; a < _activeStatics.Count; a++)
                {
                    Consider(_activeStatics[a], i);
                }

                _activeBodies.Add(i);
            }
            else
            {
                _activeStatics.Add(i);
            }
        }
    }

    private void Prune(List<int> active, float minX)
    {
        for (int a = active.Count - 1; a >= 0; a--)
        {
            if (_boundsMax[active[a]].X < minX)
            {
                int last = active.Count - 1;
                active[a] = active[last];
                active.RemoveAt(last);
            }
        }
    }

    private void Consider(int i, int j)
    {
        if (_boundsMin[i].Y > _boundsMax[j].Y || _boundsMax[i].Y < _boundsMin[j].Y
            || _boundsMin[i].Z > _boundsMax[j].Z || _boundsMax[i].Z < _boundsMin[j].Z)
        {
            return;
        }

        var ci = _colliders[i];
        var cj = _colliders[j];
        var bi = ci.StepBody;
        var bj = cj.StepBody;
        if (bi is not null && bi == bj)
        {
            return;
        }

        if (ci.IsTrigger || cj.IsTrigger)
        {
            _candidates.Add(new IndexPair(i, j));
            return;
        }

        bool dynI = bi is not null && !bi.IsKinematic;
        bool dynJ = bj is not null && !bj.IsKinematic;
        if (!dynI && !dynJ)
        {
            return;
        }

        _candidates.Add(new IndexPair(i, j));
        if (dynI)
        {
            bi!.Obstacles.Add(new IndexPair(i, j));
        }

        if (dynJ)
        {
            bj!.Obstacles.Add(new IndexPair(j, i));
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

                    var other = _colliders[pair.B].StepBody;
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

    private void FindContacts()
    {
        var next = _nextContacts;
        next.Clear();
        for (int k = 0; k < _candidates.Count; k++)
        {
            var p = _candidates[k];
            var ci = _colliders[p.A];
            var cj = _colliders[p.B];
            bool trigger = ci.IsTrigger || cj.IsTrigger;
            float reach = trigger ? 0f : ContactOffset;
            ref var a = ref _shapes[p.A];
            ref var b = ref _shapes[p.B];
            if (a.Min.X > b.Max.X + reach || a.Max.X < b.Min.X - reach
                || a.Min.Y > b.Max.Y + reach || a.Max.Y < b.Min.Y - reach
                || a.Min.Z > b.Max.Z + reach || a.Max.Z < b.Min.Z - reach)
            {
                continue;
            }

            if (ShapeMath.Distance(a, b, out _) <= reach)
            {
                next.Add(new ContactPair(ci, cj, trigger));
            }
        }

        var span = CollectionsMarshal.AsSpan(next);
        for (int k = 1; k < span.Length; k++)
        {
            var item = span[k];
            int j = k - 1;
            while (j >= 0 && span[j].Key > item.Key)
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = item;
        }

        var old = _contacts;
        _events.Clear();
        SortPassed();
        var passed = _passed;
        int io = 0;
        int inew = 0;
        int ip = 0;
        while (io < old.Count || inew < next.Count || ip < passed.Count)
        {
            long oldKey = io < old.Count ? old[io].Key : long.MaxValue;
            long newKey = inew < next.Count ? next[inew].Key : long.MaxValue;
            if (ip < passed.Count)
            {
                var p = passed[ip];
                if (p.Key < oldKey && p.Key < newKey)
                {
                    // Touched on the way and left again before this step: the whole visit at once.
                    if (p.IsCurrent)
                    {
                        _events.Add(new ContactEvent(p, ContactPhase.Enter));
                        _events.Add(new ContactEvent(p, ContactPhase.Exit));
                    }

                    ip++;
                    continue;
                }

                if (p.Key == oldKey || p.Key == newKey)
                {
                    // Still (or already) in contact: the ordinary rules below tell it.
                    ip++;
                    continue;
                }
            }

            if (inew >= next.Count || (io < old.Count && oldKey < newKey))
            {
                Ended(old[io]);
                io++;
            }
            else if (io >= old.Count || newKey < oldKey)
            {
                _events.Add(new ContactEvent(next[inew], ContactPhase.Enter));
                inew++;
            }
            else
            {
                var o = old[io];
                var n = next[inew];
                if (o.SameContact(n))
                {
                    if (n.IsTrigger)
                    {
                        _events.Add(new ContactEvent(n, ContactPhase.Stay));
                    }
                }
                else
                {
                    Ended(o);
                    _events.Add(new ContactEvent(n, ContactPhase.Enter));
                }

                io++;
                inew++;
            }
        }

        passed.Clear();
        _contacts = next;
        _nextContacts = old;
    }

    /// <summary>Puts the passed triggers in key order, one entry per pair.</summary>
    private void SortPassed()
    {
        var span = CollectionsMarshal.AsSpan(_passed);
        if (span.Length < 2)
        {
            return;
        }

        // Few entries, mostly in order already.
        for (int k = 1; k < span.Length; k++)
        {
            var item = span[k];
            int j = k - 1;
            while (j >= 0 && span[j].Key > item.Key)
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = item;
        }

        int kept = 1;
        for (int i = 1; i < span.Length; i++)
        {
            if (span[i].Key != span[kept - 1].Key)
            {
                span[kept++] = span[i];
            }
        }

        _passed.RemoveRange(kept, span.Length - kept);
    }

    /// <summary>A contact that is no longer found ends with an exit call, unless one side was disabled meanwhile.</summary>
    private void Ended(in ContactPair pair)
    {
        if (pair.IsCurrent)
        {
            _events.Add(new ContactEvent(pair, ContactPhase.Exit));
        }
    }

    private void Deliver()
    {
        _delivering = true;
        try
        {
            for (int e = 0; e < _events.Count; e++)
            {
                var ev = _events[e];
                var pair = ev.Pair;
                if (!pair.IsCurrent)
                {
                    continue;
                }

                DeliverSide(ev, pair.A, pair.B);
                if (pair.IsCurrent)
                {
                    DeliverSide(ev, pair.B, pair.A);
                }
            }
        }
        finally
        {
            _delivering = false;
            _events.Clear();
        }
    }

    private void DeliverSide(in ContactEvent ev, Collider self, Collider other)
    {
        _targets.Clear();
        var obj = self.OwnerOrNull;
        if (obj is null)
        {
            return;
        }

        CollectBehaviours(obj);
        var body = self.StepBody;
        if (body is not null && !body.IsDestroyed && body.OwnerOrNull is { } bodyObj && bodyObj != obj)
        {
            CollectBehaviours(bodyObj);
        }

        var pair = ev.Pair;
        for (int i = 0; i < _targets.Count; i++)
        {
            if (!pair.IsCurrent)
            {
                break;
            }

            var b = _targets[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                Call(b, ev.Phase, pair.IsTrigger, self, other);
            }
            catch (Exception ex)
            {
                _log.Exception(ex);
            }
        }

        _targets.Clear();
    }

    private void CollectBehaviours(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                _targets.Add(b);
            }
        }
    }

    private void Call(Behaviour b, ContactPhase phase, bool trigger, Collider self, Collider other)
    {
        if (trigger)
        {
            switch (phase)
            {
                case ContactPhase.Enter:
                    b.OnTriggerEnter(other);
                    break;
                case ContactPhase.Stay:
                    b.OnTriggerStay(other);
                    break;
                default:
                    b.OnTriggerExit(other);
                    break;
            }

            return;
        }

        _collision.Collider = self;
        _collision.OtherCollider = other;
        if (phase == ContactPhase.Enter)
        {
            b.OnCollisionEnter(_collision);
        }
        else
        {
            b.OnCollisionExit(_collision);
        }
    }

    private static bool InMask(Collider c, int layerMask) => (layerMask & (1 << c.SceneObject.Layer)) != 0;

    private static bool TryNormalize(ref Vector3 direction)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || float.IsInfinity(len))
        {
            return false;
        }

        direction /= len;
        return true;
    }

    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 direction, float t, Vector3 normal)
        => new() { Collider = c, Point = origin + direction * t, Normal = normal, Distance = t };

    private static void InsertById<T>(List<T> list, T item) where T : EngineObject
    {
        int id = item.InstanceId;
        int lo = 0;
        int hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            int midId = list[mid].InstanceId;
            if (midId == id)
            {
                return;
            }

            if (midId < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        list.Insert(lo, item);
    }

    private static int IndexById<T>(List<T> list, T item) where T : EngineObject
    {
        int id = item.InstanceId;
        int lo = 0;
        int hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int midId = list[mid].InstanceId;
            if (midId == id)
            {
                return ReferenceEquals(list[mid], item) ? mid : -1;
            }

            if (midId < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return -1;
    }
}

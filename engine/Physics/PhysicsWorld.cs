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
/// Each collider's shape, box and body are kept between steps and read again only when its
/// transform, its size or the object tree changed; static colliders sit in a grid of columns over
/// x and z, which the step, the moves and the overlap tests search instead of every collider.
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
    private const int InitialColliders = 256;
    private const int MaxCells = 16384;

    private readonly Logger _log;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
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

    // Per collider, by its index in _colliders, kept current by Sync: its shape, the box around it,
    // its body (null: a static collider) and whether it is a static that moved since the grid was built.
    // Sized up front for a house full of furniture and characters, so a level's first frames do not
    // grow them; past that they double.
    private WorldShape[] _shapes = new WorldShape[InitialColliders];
    private Vector3[] _min = new Vector3[InitialColliders];
    private Vector3[] _max = new Vector3[InitialColliders];
    private Rigidbody?[] _body = new Rigidbody?[InitialColliders];
    private bool[] _loose = new bool[InitialColliders];
    private int[] _stamp = new int[InitialColliders];
    private int _queryStamp;
    private readonly List<int> _bodyColliders = new(32);
    private readonly List<int> _looseStatics = new(16);
    private readonly List<int> _found = new(64);
    private readonly List<int> _rayFound = new(64);
    private readonly List<Collider> _moved = new(32);
    private bool _rebuild = true;

    // Box of one step around each body collider (a dynamic one reaches along its velocity).
    private Vector3[] _stepMin = new Vector3[InitialColliders];
    private Vector3[] _stepMax = new Vector3[InitialColliders];

    // Static colliders in a grid of square columns over x and z: cell c holds _cellItems[_cellStart[c] .. _cellStart[c + 1]).
    private float _cellSize = 2f;
    private float _gridX0;
    private float _gridZ0;
    private int _cellsX;
    private int _cellsZ;
    // The grid never has more than MaxCells cells: its tables are made at that size once.
    private int[] _cellStart = new int[MaxCells + 1];
    private int[] _cellItems = new int[4 * InitialColliders];
    private int[] _cellFill = new int[MaxCells];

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

        Sync();
        var inverse = Inverse(direction);
        bool found = false;
        float best = float.PositiveInfinity;
        bool some = GatherRayCandidates(origin, direction, maxDistance);
        int n = some ? _rayFound.Count : _colliders.Count;
        for (int k = 0; k < n; k++)
        {
            int i = some ? _rayFound[k] : k;
            if (!RayMeetsBox(origin, inverse, MathF.Min(best, maxDistance), _min[i], _max[i]))
            {
                continue;
            }

            var c = _colliders[i];
            if (!InMask(c, layerMask))
            {
                continue;
            }

            if (ShapeMath.Raycast(_shapes[i], origin, direction, maxDistance, out float t, out var normal) && t < best)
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

        Sync();
        var inverse = Inverse(direction);
        int count = 0;
        bool some = GatherRayCandidates(origin, direction, maxDistance);
        int n = some ? _rayFound.Count : _colliders.Count;
        for (int k = 0; k < n; k++)
        {
            int i = some ? _rayFound[k] : k;
            if (!RayMeetsBox(origin, inverse, maxDistance, _min[i], _max[i]))
            {
                continue;
            }

            var c = _colliders[i];
            if (!InMask(c, layerMask))
            {
                continue;
            }

            if (!ShapeMath.Raycast(_shapes[i], origin, direction, maxDistance, out float t, out var normal))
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

        Sync();
        var probe = WorldShape.Sphere(center, radius);
        int count = 0;
        for (int i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            if (!BoxesMeet(probe.Min, probe.Max, _min[i], _max[i]))
            {
                continue;
            }

            var c = _colliders[i];
            if (InMask(c, layerMask) && ShapeMath.Distance(probe, _shapes[i], out _) <= 0f)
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
        _rebuild = true;
    }

    internal void Remove(Collider c)
    {
        c.Generation = 0;
        c.Index = -1;
        int i = IndexById(_colliders, c);
        if (i >= 0)
        {
            _colliders.RemoveAt(i);
            _rebuild = true;
        }
    }

    internal void Add(Rigidbody b)
    {
        InsertById(_bodies, b);
        _rebuild = true;
    }

    internal void Remove(Rigidbody b)
    {
        int i = IndexById(_bodies, b);
        if (i >= 0)
        {
            _bodies.RemoveAt(i);
            _rebuild = true;
        }
    }

    /// <summary>A live collider's pose or size changed: its shape is read again before the next step or query.</summary>
    internal void ColliderMoved(Collider c)
    {
        if (!c.PoseDirty && !_rebuild)
        {
            c.PoseDirty = true;
            _moved.Add(c);
        }
    }

    /// <summary>Part of the object tree with colliders moved to new parents: every collider's body is looked up again.</summary>
    internal void TreeChanged() => _rebuild = true;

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

        Sync();
        PrepareBodies(dt);
        FindCandidates();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsKinematic && b.Registered)
            {
                Resolve(b, dt);
            }
        }

        // Pushed bodies are read again from their transforms for the contacts.
        for (int k = 0; k < _bodyColliders.Count; k++)
        {
            int i = _bodyColliders[k];
            var body = _body[i];
            if (body is not null && !body.IsKinematic)
            {
                Refresh(i);
            }
        }

        FindContacts();
        Deliver();
    }

    /// <summary>Brings the per-collider tables up to date: everything after a change of the collider set or the tree, else only what moved.</summary>
    private void Sync()
    {
        if (_rebuild)
        {
            Rebuild();
            return;
        }

        for (int m = 0; m < _moved.Count; m++)
        {
            var c = _moved[m];
            c.PoseDirty = false;
            int i = c.Index;
            if (c.Generation == 0 || i < 0)
            {
                continue;
            }

            Refresh(i);
            if (_body[i] is null && !_loose[i])
            {
                // Its cells in the grid are stale: looked at on its own from now on.
                _loose[i] = true;
                _looseStatics.Add(i);
            }
        }

        _moved.Clear();
    }

    private void Refresh(int i)
    {
        ref readonly var shape = ref _colliders[i].CurrentShape;
        _shapes[i] = shape;
        _min[i] = shape.Min;
        _max[i] = shape.Max;
    }

    private void Rebuild()
    {
        _rebuild = false;
        for (int m = 0; m < _moved.Count; m++)
        {
            _moved[m].PoseDirty = false;
        }

        _moved.Clear();
        int n = _colliders.Count;
        if (_shapes.Length < n)
        {
            int size = Math.Max(n, _shapes.Length * 2);
            _shapes = new WorldShape[size];
            _min = new Vector3[size];
            _max = new Vector3[size];
            _body = new Rigidbody?[size];
            _loose = new bool[size];
            _stamp = new int[size];
            _stepMin = new Vector3[size];
            _stepMax = new Vector3[size];
        }

        _bodyColliders.Clear();
        _looseStatics.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.Index = i;
            c.PoseDirty = false;
            var body = FindBody(c);
            _body[i] = body;
            c.StepBody = body;
            _loose[i] = false;
            _stamp[i] = 0;
            Refresh(i);
            if (body is not null)
            {
                _bodyColliders.Add(i);
            }
        }

        _queryStamp = 0;
        BuildGrid();
    }

    /// <summary>
    /// Sorts the static colliders into square columns of the grid; those that would fill too many
    /// cells (a floor under a whole map) are kept aside and looked at on every query.
    /// </summary>
    private void BuildGrid()
    {
        const int MaxCellsPerCollider = 64;
        int n = _colliders.Count;
        float x0 = float.PositiveInfinity;
        float z0 = float.PositiveInfinity;
        float x1 = float.NegativeInfinity;
        float z1 = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            if (_body[i] is null && float.IsFinite(_min[i].X) && float.IsFinite(_max[i].X) && float.IsFinite(_min[i].Z) && float.IsFinite(_max[i].Z))
            {
                x0 = MathF.Min(x0, _min[i].X);
                z0 = MathF.Min(z0, _min[i].Z);
                x1 = MathF.Max(x1, _max[i].X);
                z1 = MathF.Max(z1, _max[i].Z);
            }
        }

        _cellSize = 2f;
        if (!(x0 <= x1))
        {
            _cellsX = _cellsZ = 0;
            _cellStart = _cellStart.Length > 0 ? _cellStart : new int[1];
            _cellStart[0] = 0;
            for (int i = 0; i < n; i++)
            {
                if (_body[i] is null)
                {
                    _loose[i] = true;
                    _looseStatics.Add(i);
                }
            }

            return;
        }

        while ((long)CellCount(x1 - x0) * CellCount(z1 - z0) > MaxCells)
        {
            _cellSize *= 2f;
        }

        _gridX0 = x0;
        _gridZ0 = z0;
        _cellsX = CellCount(x1 - x0);
        _cellsZ = CellCount(z1 - z0);
        int cells = _cellsX * _cellsZ;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[cells + 1];
        }

        Array.Clear(_cellStart, 0, cells + 1);
        int total = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                if (_body[i] is not null || _loose[i])
                {
                    continue;
                }

                if (!CellRange(_min[i], _max[i], out int cx0, out int cz0, out int cx1, out int cz1)
                    || (cx1 - cx0 + 1) * (cz1 - cz0 + 1) > MaxCellsPerCollider)
                {
                    _loose[i] = true;
                    _looseStatics.Add(i);
                    continue;
                }

                for (int cz = cz0; cz <= cz1; cz++)
                {
                    for (int cx = cx0; cx <= cx1; cx++)
                    {
                        int cell = cz * _cellsX + cx;
                        if (pass == 0)
                        {
                            _cellStart[cell + 1]++;
                            total++;
                        }
                        else
                        {
                            _cellItems[_cellStart[cell] + _cellFill[cell]++] = i;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                for (int c = 0; c < cells; c++)
                {
                    _cellStart[c + 1] += _cellStart[c];
                }

                if (_cellItems.Length < total)
                {
                    _cellItems = new int[Math.Max(total, _cellItems.Length * 2)];
                }

                if (_cellFill.Length < cells)
                {
                    _cellFill = new int[cells];
                }

                Array.Clear(_cellFill, 0, cells);
            }
        }
    }

    private int CellCount(float extent) => Math.Max(1, (int)MathF.Ceiling(extent / _cellSize) + 1);

    private bool CellRange(Vector3 min, Vector3 max, out int cx0, out int cz0, out int cx1, out int cz1)
    {
        cx0 = cz0 = cx1 = cz1 = 0;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z))
        {
            return false;
        }

        cx0 = Math.Clamp((int)MathF.Floor((min.X - _gridX0) / _cellSize), 0, _cellsX - 1);
        cz0 = Math.Clamp((int)MathF.Floor((min.Z - _gridZ0) / _cellSize), 0, _cellsZ - 1);
        cx1 = Math.Clamp((int)MathF.Floor((max.X - _gridX0) / _cellSize), 0, _cellsX - 1);
        cz1 = Math.Clamp((int)MathF.Floor((max.Z - _gridZ0) / _cellSize), 0, _cellsZ - 1);
        return true;
    }

    /// <summary>
    /// For a ray of finite length: every collider whose box meets the box around the ray's segment
    /// (the statics from the grid, the bodies' colliders by their boxes), in index order, into
    /// _rayFound, so a query walks them as it would walk every collider and finds the same hits in
    /// the same order. False for an endless ray or without a grid: the query walks every collider.
    /// </summary>
    private bool GatherRayCandidates(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!float.IsFinite(maxDistance) || _cellsX == 0)
        {
            return false;
        }

        var end = origin + direction * maxDistance;
        var pad = new Vector3(ContactOffset);
        var min = Vector3.Min(origin, end) - pad;
        var max = Vector3.Max(origin, end) + pad;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
        {
            return false;
        }

        FindStatics(min, max, _rayFound);
        for (int k = 0; k < _bodyColliders.Count; k++)
        {
            int i = _bodyColliders[k];
            if (BoxesMeet(min, max, _min[i], _max[i]))
            {
                _rayFound.Add(i);
            }
        }

        CollectionsMarshal.AsSpan(_rayFound).Sort();
        return true;
    }

    /// <summary>Appends (after clearing <paramref name="into"/>) every static collider whose box meets [min, max], each once.</summary>
    private void FindStatics(Vector3 min, Vector3 max, List<int> into)
    {
        into.Clear();
        int stamp = NextStamp();
        if (_cellsX > 0 && CellRange(min, max, out int cx0, out int cz0, out int cx1, out int cz1))
        {
            for (int cz = cz0; cz <= cz1; cz++)
            {
                for (int cx = cx0; cx <= cx1; cx++)
                {
                    int cell = cz * _cellsX + cx;
                    for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                    {
                        int i = _cellItems[k];
                        if (_stamp[i] != stamp && !_loose[i] && BoxesMeet(min, max, _min[i], _max[i]))
                        {
                            _stamp[i] = stamp;
                            into.Add(i);
                        }
                    }
                }
            }
        }

        for (int k = 0; k < _looseStatics.Count; k++)
        {
            int i = _looseStatics[k];
            if (_stamp[i] != stamp && BoxesMeet(min, max, _min[i], _max[i]))
            {
                _stamp[i] = stamp;
                into.Add(i);
            }
        }
    }

    private int NextStamp()
    {
        if (++_queryStamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _queryStamp = 1;
        }

        return _queryStamp;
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

    /// <summary>Each body collider's box for this step, and each dynamic body's solid colliders.</summary>
    private void PrepareBodies(float dt)
    {
        var contact = new Vector3(ContactOffset);
        for (int k = 0; k < _bodyColliders.Count; k++)
        {
            int i = _bodyColliders[k];
            var c = _colliders[i];
            var body = _body[i]!;
            c.StepBody = body;
            var min = _min[i];
            var max = _max[i];
            if (!body.IsKinematic)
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
                min -= contact;
                max += contact;
            }

            _stepMin[i] = min;
            _stepMax[i] = max;
        }
    }

    /// <summary>
    /// Pairs that may touch this step: body colliders with each other, and each with the static
    /// colliders of the grid cells its step box covers. Each dynamic body's obstacles are then put
    /// in the order of their lowest x, as a sweep along x meets them.
    /// </summary>
    private void FindCandidates()
    {
        _candidates.Clear();
        var contact = new Vector3(ContactOffset);
        for (int a = 0; a < _bodyColliders.Count; a++)
        {
            int i = _bodyColliders[a];
            for (int b = a + 1; b < _bodyColliders.Count; b++)
            {
                int j = _bodyColliders[b];
                if (BoxesMeet(_stepMin[i], _stepMax[i], _stepMin[j], _stepMax[j]))
                {
                    Consider(i, j);
                }
            }

            // Statics reach their contact distance out; the body's step box already does.
            FindStatics(_stepMin[i] - contact, _stepMax[i] + contact, _found);
            for (int f = 0; f < _found.Count; f++)
            {
                Consider(i, _found[f]);
            }
        }

        for (int k = 0; k < _bodies.Count; k++)
        {
            var obstacles = CollectionsMarshal.AsSpan(_bodies[k].Obstacles);
            for (int x = 1; x < obstacles.Length; x++)
            {
                var item = obstacles[x];
                int y = x - 1;
                while (y >= 0 && MeetsLater(obstacles[y], item))
                {
                    obstacles[y + 1] = obstacles[y];
                    y--;
                }

                obstacles[y + 1] = item;
            }
        }
    }

    // A sweep along x meets a body's obstacles in this order: when it reaches the body, the bodies
    // then the statics already under way, each in the order they began; then the later ones as it reaches them.
    private bool MeetsLater(IndexPair a, IndexPair b)
    {
        int own = a.A;
        bool laterA = SweepsAfter(a.B, own);
        bool laterB = SweepsAfter(b.B, own);
        if (laterA != laterB)
        {
            return laterA;
        }

        if (!laterA)
        {
            bool staticA = _body[a.B] is null;
            bool staticB = _body[b.B] is null;
            if (staticA != staticB)
            {
                return staticA;
            }
        }

        return SweepsAfter(a.B, b.B);
    }

    private bool SweepsAfter(int a, int b)
    {
        float ka = SweepKey(a);
        float kb = SweepKey(b);
        return ka > kb || (ka == kb && a > b);
    }

    private float SweepKey(int i) => _body[i] is null ? _min[i].X - ContactOffset : _stepMin[i].X;

    private void Consider(int i, int j)
    {
        var ci = _colliders[i];
        var cj = _colliders[j];
        var bi = _body[i];
        var bj = _body[j];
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

        var body = self.StepBody;
        var bodyObj = body is not null && !body.IsDestroyed && body.OwnerOrNull is { } o && o != obj ? o : null;

        // Most contacts reach objects none of whose behaviours take the call: those cost nothing more.
        byte bit = ContactHandlers.Bit(ev.Phase, ev.Pair.IsTrigger);
        if (self.HandlersOf != obj || self.HandlersVersion != obj.ComponentVersion)
        {
            self.HandlersOf = obj;
            self.HandlersVersion = obj.ComponentVersion;
            self.Handlers = ContactHandlers.Of(obj);
        }

        byte handlers = self.Handlers;
        if (bodyObj is not null)
        {
            if (self.BodyHandlersOf != bodyObj || self.BodyHandlersVersion != bodyObj.ComponentVersion)
            {
                self.BodyHandlersOf = bodyObj;
                self.BodyHandlersVersion = bodyObj.ComponentVersion;
                self.BodyHandlers = ContactHandlers.Of(bodyObj);
            }

            handlers |= self.BodyHandlers;
        }

        if ((handlers & bit) == 0)
        {
            return;
        }

        CollectBehaviours(obj);
        if (bodyObj is not null)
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
                _log.Unhandled(ex);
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

    private static bool BoxesMeet(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB)
        => minA.X <= maxB.X && maxA.X >= minB.X
        && minA.Y <= maxB.Y && maxA.Y >= minB.Y
        && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    private static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    /// <summary>Whether the ray can reach the box within <paramref name="maxDistance"/>; generous by a hair, so it never turns down a hit the exact test would find.</summary>
    private static bool RayMeetsBox(Vector3 origin, Vector3 inverse, float maxDistance, Vector3 min, Vector3 max)
    {
        const float Slack = 1e-3f;
        float near = 0f;
        float far = maxDistance;
        if (!Slab(origin.X, inverse.X, min.X - Slack, max.X + Slack, ref near, ref far)
            || !Slab(origin.Y, inverse.Y, min.Y - Slack, max.Y + Slack, ref near, ref far)
            || !Slab(origin.Z, inverse.Z, min.Z - Slack, max.Z + Slack, ref near, ref far))
        {
            return false;
        }

        return near <= far + Slack;
    }

    private static bool Slab(float origin, float inverse, float min, float max, ref float near, ref float far)
    {
        if (float.IsInfinity(inverse))
        {
            // Parallel to the slab: inside it or never.
            return origin >= min && origin <= max;
        }

        float t1 = (min - origin) * inverse;
        float t2 = (max - origin) * inverse;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return true;
    }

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

using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// The broad phase: the per-collider tables (shape, box, body) kept between steps and brought up to
/// date by <c>Sync</c>, and the pairs of colliders that may touch in a step (the static colliders'
/// grid is in PhysicsWorld.Grid.cs).
/// </summary>
public sealed partial class PhysicsWorld
{
    // Broad-phase slack around a moving body for the push-out.
    private const float SweepMargin = 0.05f;
    private const int InitialColliders = 256;
    private const int MaxCells = 16384;

    private readonly List<IndexPair> _candidates = new(256);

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

    private static bool BoxesMeet(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB)
        => minA.X <= maxB.X && maxA.X >= minB.X
        && minA.Y <= maxB.Y && maxA.Y >= minB.Y
        && minA.Z <= maxB.Z && maxA.Z >= minB.Z;
}

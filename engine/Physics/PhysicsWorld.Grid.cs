/*
 * Indexes the static colliders by the x and z columns their boxes cover, so that a box lookup
 * reads a few cells rather than the whole collider list. BuildGrid runs at the end of Rebuild, on
 * freshly filled _body, _min and _max, and lays collider indices out in one flat array,
 * _cellItems, divided by _cellStart. Statics unsuited to the grid, and those Sync finds moved, are
 * listed in _looseStatics and flagged in _loose. FindStatics merges both sources for
 * FindCandidates and GatherRayCandidates, and relies on Sync having made the tables current.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Physics;

/// <summary>The grid of static colliders: built when they change, and looked up by box for each query and step.</summary>
public sealed partial class PhysicsWorld
{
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
            // Y is not checked, since columns have no height. One infinite x or z would stretch
            // the grid without end, so such boxes stay out of the bounds.
            if (_body[i] is null && float.IsFinite(_min[i].X) && float.IsFinite(_max[i].X) && float.IsFinite(_min[i].Z) && float.IsFinite(_max[i].Z))
            {
                x0 = MathF.Min(x0, _min[i].X);
                z0 = MathF.Min(z0, _min[i].Z);
                x1 = MathF.Max(x1, _max[i].X);
                z1 = MathF.Max(z1, _max[i].Z);
            }
        }

        _cellSize = 2f;
        // With no finite static the bounds are still inverted infinities. Zero columns make
        // FindStatics skip the cells and GatherRayCandidates return false.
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

        // Doubles the cell until the grid fits. For 1000 by 1000 units, size 2 gives 501 * 501 =
        // 251001 cells, size 4 gives 63001, and size 8 gives 126 * 126 = 15876, which is accepted.
        // The product is a long so that it cannot overflow an int.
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
        // The first pass counts entries per cell, the second writes them. Both must visit the same
        // colliders: one set aside in the first is flagged _loose and so skipped in the second.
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
                            // Counted one slot ahead, so that the running sum below turns counts
                            // into starts: counts 2, 0, 3 become 0, 2, 2, 5.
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

    /// <summary>
    /// The extra column holds an edge lying exactly on the far border: extent 10 with cells of 2
    /// gives 5 + 1 = 6 columns, and offset 10 falls in column 5, the last.
    /// </summary>
    private int CellCount(float extent) => Math.Max(1, (int)MathF.Ceiling(extent / _cellSize) + 1);

    private bool CellRange(Vector3 min, Vector3 max, out int cx0, out int cz0, out int cx1, out int cz1)
    {
        cx0 = cz0 = cx1 = cz1 = 0;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z))
        {
            return false;
        }

        // Clamping sends a box outside the grid to the border cells; the box test in FindStatics
        // then drops what it does not meet.
        cx0 = Math.Clamp((int)MathF.Floor((min.X - _gridX0) / _cellSize), 0, _cellsX - 1);
        cz0 = Math.Clamp((int)MathF.Floor((min.Z - _gridZ0) / _cellSize), 0, _cellsZ - 1);
        cx1 = Math.Clamp((int)MathF.Floor((max.X - _gridX0) / _cellSize), 0, _cellsX - 1);
        cz1 = Math.Clamp((int)MathF.Floor((max.Z - _gridZ0) / _cellSize), 0, _cellsZ - 1);
        return true;
    }

    /// <summary>Appends (after clearing <paramref name="into"/>) every static collider whose box meets [min, max], each once.</summary>
    private void FindStatics(Vector3 min, Vector3 max, List<int> into)
    {
        // Results come in cell order, then the loose ones, not by index; GatherRayCandidates sorts
        // them for that reason.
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
                        // A moved static still has entries in its old cells. They are passed over
                        // here, and the loop below tests it by its current box.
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
        // Stamps start at 1 because 0 in _stamp means not yet found. Before the counter can
        // overflow, the marks are wiped so that old ones cannot match reused numbers.
        if (++_queryStamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _queryStamp = 1;
        }

        return _queryStamp;
    }
}

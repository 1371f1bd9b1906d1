using System.Collections.Generic;
using Engine.Objects;

namespace Engine.Core;

/// <summary>
/// Behaviours called in one pass (update, physics step or late update), sorted by execution order
/// and then by when they were enabled. Adds wait in a queue and removals leave holes; both are
/// committed at the start of a pass, so changes made during a pass never skip or repeat anyone.
/// </summary>
internal sealed class PhaseList
{
    private const int Pending = -2;
    private readonly int _phase;
    private readonly List<Behaviour?> _items = new(256);
    private readonly List<Behaviour> _adds = new(64);
    private int _holes;

    public PhaseList(int phase) => _phase = phase;

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (b.Slots[_phase] != -1)
        {
            return;
        }

        b.Slots[_phase] = Pending;
        _adds.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int slot = b.Slots[_phase];
        if (slot == Pending)
        {
            _adds.Remove(b);
        }
        else if (slot >= 0)
        {
            _items[slot] = null;
            _holes++;
        }

        b.Slots[_phase] = -1;
    }

    public void Commit()
    {
        if (_holes > 0)
        {
            int w = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                var b = _items[i];
                if (b is null)
                {
                    continue;
                }

                _items[w] = b;
                b.Slots[_phase] = w;
                w++;
            }

            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }

        if (_adds.Count == 0)
        {
            return;
        }

        int lowest = int.MaxValue;
        for (int a = 0; a < _adds.Count; a++)
        {
            var b = _adds[a];
            int at = UpperBound(b);
            _items.Insert(at, b);
            if (at < lowest)
            {
                lowest = at;
            }
        }

        _adds.Clear();
        for (int i = lowest; i < _items.Count; i++)
        {
            _items[i]!.Slots[_phase] = i;
        }
    }

    private int UpperBound(Behaviour b)
    {
        int lo = 0;
        int hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _items[mid]!;
            if (m.Order < b.Order || (m.Order == b.Order && m.Sequence <= b.Sequence))
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}

using System.Collections.Generic;

namespace TolvaGame.Core.Runtime.Pool;

/// <summary>
/// A thread-safe stack of reusable plain objects. Objects are reset when they come back, not when
/// they go out. There is no upper bound and no record of which objects are out, so callers free
/// each object once and only to the pool it came from.
/// </summary>
public class MemoryPool<T>
    where T : IPoolable, new()
{
    private readonly Stack<T> _items;
    private readonly object _sync;

    /// <param name="maxCount">How many objects to make up front; not a limit.</param>
    public MemoryPool(int maxCount)
    {
        _items = new Stack<T>(maxCount);
        for (int i = 0; i < maxCount; i++)
        {
            _items.Push(new T());
        }

        _sync = new object();
    }

    public T Get()
    {
        lock (_sync)
        {
            return _items.Count > 0 ? _items.Pop() : new T();
        }
    }

    public void Free(T item)
    {
        lock (_sync)
        {
            // Reset runs under the lock so the reset and the push are one step for other threads.
            item.Reset();
            _items.Push(item);
        }
    }
}

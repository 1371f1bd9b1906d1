using System;
using System.Collections;
using System.Collections.Generic;

/// <summary>
/// The routine of a catch: one wait (the hold), then the catcher's release step. Holds are kept in
/// their catcher's pool and go back to it once released, so a catch in a running level makes no
/// new routine object; one stopped midway is simply not reused.
/// </summary>
public sealed class CatchHold : IEnumerator
{
    private readonly Stack<CatchHold> _pool;
    private object? _wait;
    private Action<CatchHold>? _release;
    private int _step;

    private CatchHold(Stack<CatchHold> pool)
    {
        _pool = pool;
    }

    public PlayerController Catcher { get; private set; } = null!;

    public PlayerController? Baby { get; private set; }

    public bool Carries { get; private set; }

    public bool Ai { get; private set; }

    public object? Current { get; private set; }

    /// <summary>A hold from <paramref name="pool"/> (a new one when it is empty) that waits <paramref name="wait"/> and then calls <paramref name="release"/>.</summary>
    public static CatchHold Take(Stack<CatchHold> pool, object wait, Action<CatchHold> release, PlayerController catcher, PlayerController? baby, bool carries, bool ai)
    {
        var hold = pool.Count > 0 ? pool.Pop() : new CatchHold(pool);
        hold._wait = wait;
        hold._release = release;
        hold._step = 0;
        hold.Catcher = catcher;
        hold.Baby = baby;
        hold.Carries = carries;
        hold.Ai = ai;
        return hold;
    }

    public bool MoveNext()
    {
        if (_step == 0)
        {
            _step = 1;
            Current = _wait;
            return true;
        }

        if (_step != 1)
        {
            return false;
        }

        _step = 2;
        Current = null;
        try
        {
            _release!(this);
        }
        finally
        {
            _release = null;
            _wait = null;
            Catcher = null!;
            Baby = null;
            _pool.Push(this);
        }

        return false;
    }

    public void Reset() => throw new NotSupportedException();
}

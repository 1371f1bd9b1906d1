using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Coroutines;
using Engine.Objects;

/// <summary>
/// The routine of a catch: one wait (the hold), then the catcher's release step. A catcher makes
/// its holds when it wakes (behind a level's splash) and reuses any that is not running, also one
/// stopped when a level ended in the middle of its hold, so a catch in a running level makes no new
/// routine object.
/// </summary>
public sealed class CatchHold : IEnumerator
{
    // Holds one catcher has at once at most, in play: a hunter may catch again while holding.
    private const int Reserved = 2;

    private Routine _routine;
    private object? _wait;
    private Action<CatchHold>? _release;
    private int _step;

    private CatchHold()
    {
    }

    public PlayerController Catcher { get; private set; } = null!;

    public PlayerController? Baby { get; private set; }

    public bool Carries { get; private set; }

    public bool Ai { get; private set; }

    public object? Current { get; private set; }

    /// <summary>The holds of a catcher that just woke.</summary>
    public static List<CatchHold> Reserve()
    {
        var holds = new List<CatchHold>(2 * Reserved);
        for (int i = 0; i < Reserved; i++)
        {
            holds.Add(new CatchHold());
        }

        return holds;
    }

    /// <summary>Starts on <paramref name="owner"/> one of its <paramref name="holds"/> that waits <paramref name="wait"/> and then calls <paramref name="release"/>.</summary>
    public static void Start(Behaviour owner, List<CatchHold> holds, object wait, Action<CatchHold> release, PlayerController catcher, PlayerController? baby, bool carries, bool ai)
    {
        CatchHold? hold = null;
        for (int i = 0; i < holds.Count; i++)
        {
            if (!holds[i]._routine.IsRunning)
            {
                hold = holds[i];
                break;
            }
        }

        if (hold is null)
        {
            hold = new CatchHold();
            holds.Add(hold);
        }

        hold._wait = wait;
        hold._release = release;
        hold._step = 0;
        hold.Current = null;
        hold.Catcher = catcher;
        hold.Baby = baby;
        hold.Carries = carries;
        hold.Ai = ai;
        hold._routine = owner.StartRoutine(hold);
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
        var release = _release!;
        _release = null;
        _wait = null;
        release(this);
        Catcher = null!;
        Baby = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}

using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Coroutines;
using Engine.Objects;

/// <summary>
/// The routine of a catch: one wait (the hold), then the catcher's release step. Holds are made
/// when the first catcher wakes (behind a level's splash) and one that is not running is reused,
/// also after a level ended in the middle of its hold, so a catch in a running level makes no new
/// routine object.
/// </summary>
public sealed class CatchHold : IEnumerator
{
    // Far more than the catchers of one level hold at once; past it a hold is made on the spot.
    private const int Reserved = 32;

    private static readonly List<CatchHold> Holds = new(2 * Reserved);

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

    /// <summary>Makes the holds the first time; catchers call it when they wake.</summary>
    public static void Warm()
    {
        while (Holds.Count < Reserved)
        {
            Holds.Add(new CatchHold());
        }
    }

    /// <summary>Starts on <paramref name="owner"/> a hold that waits <paramref name="wait"/> and then calls <paramref name="release"/>.</summary>
    public static void Start(Behaviour owner, object wait, Action<CatchHold> release, PlayerController catcher, PlayerController? baby, bool carries, bool ai)
    {
        CatchHold? hold = null;
        for (int i = 0; i < Holds.Count; i++)
        {
            if (!Holds[i]._routine.IsRunning)
            {
                hold = Holds[i];
                break;
            }
        }

        if (hold is null)
        {
            hold = new CatchHold();
            Holds.Add(hold);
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

/*
 * Holds what RoutineScheduler needs to resume one routine, in an object that is reused for later
 * ones.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Objects;

namespace Engine.Coroutines;

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    Until,
    While,
    Awaitable,
    Routine,
    EndOfFrame,
}

/// <summary>Pooled state of one routine: its iterator stack and what it waits for.</summary>
internal sealed class RoutineRecord
{
    public RoutineRecord(RoutineScheduler scheduler) => Scheduler = scheduler;

    public RoutineScheduler Scheduler { get; }

    public int Generation;
    public bool Active;
    public Behaviour? Owner;
    /// <summary>
    /// Innermost iterator last; the scheduler steps only that one.
    /// </summary>
    public readonly List<IEnumerator> Stack = new(2);
    public WaitKind Kind;
    public long YieldFrame;
    public double Until;
    public Func<bool>? Condition;
    public IAwaitable? Awaitable;
    public Routine Awaited;

    public void Clear()
    {
        Active = false;
        Owner = null;
        Stack.Clear();
        Condition = null;
        Awaitable = null;
        Awaited = default;
        // A handle keeps the generation it was made with, so going from 3 to 4 here makes it
        // report not running even after reuse.
        Generation++;
    }
}

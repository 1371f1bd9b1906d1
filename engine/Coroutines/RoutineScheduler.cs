/*
 * Drives routines from first step to end. Start takes a pooled record, lists it with its owner and
 * in _active, and lets Advance run it to its first wait. ResumeAfterUpdate and ResumeEndOfFrame
 * then look for waits that are over and call Advance again. Stop, reached when a routine ends,
 * throws or is cancelled, only blanks its place in _active, and Compact closes those gaps before
 * the next pass.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Timing;

namespace Engine.Coroutines;

/// <summary>
/// Runs routines: iterators on behaviours that yield waits. A wait set in one frame is checked
/// from the next frame on (end-of-frame waits resume at the end of the same frame). Records are
/// pooled; a routine stops when its behaviour is disabled, deactivated or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly TimeState _time;
    private readonly Logger _log;
    private readonly List<RoutineRecord?> _active = new(64);
    private readonly Stack<RoutineRecord> _free = new();

    // Owners' routine lists, given back when an owner has no routine left: a behaviour made for one
    // level (a catcher's hold, say) takes one of these rather than a new list.
    private readonly Stack<List<RoutineRecord>> _freeLists = new();
    /// <summary>
    /// Index of each running record in _active, so Stop can blank it without a search. Compact
    /// rewrites the index whenever it moves a record.
    /// </summary>
    private readonly Dictionary<RoutineRecord, int> _slots = new(64);
    private int _tombstones;

    public RoutineScheduler(TimeState time, Logger log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>Routines currently running.</summary>
    public int Count => _slots.Count;

    public Routine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.IsLive)
        {
            _log.Warning($"Routine not started: {owner} is inactive or disabled");
            return default;
        }

        var record = _free.Count > 0 ? _free.Pop() : new RoutineRecord(this);
        record.Active = true;
        record.Owner = owner;
        record.Stack.Add(routine);
        (owner.Routines ??= _freeLists.Count > 0 ? _freeLists.Pop() : new List<RoutineRecord>(2)).Add(record);
        _slots[record] = _active.Count;
        _active.Add(record);
        // Made before the first step: a routine that finishes in that step has its record cleared,
        // and a handle taken afterwards would match the record's next user.
        var handle = new Routine(record);
        // The first step runs here, inside Start, up to the first wait.
        Advance(record);
        return handle;
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null)
        {
            return;
        }

        // Stop removes the record from this same list, so walking backwards keeps the remaining
        // indexes valid.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
            {
                Stop(list[i]);
            }
        }
    }

    internal void Stop(RoutineRecord record)
    {
        if (!record.Active)
        {
            return;
        }

        var owner = record.Owner;
        var list = owner?.Routines;
        if (list is not null && list.Remove(record) && list.Count == 0)
        {
            // The owner lets go of the list before it is pooled, so two owners never share one.
            owner!.Routines = null;
            _freeLists.Push(list);
        }

        if (_slots.Remove(record, out int slot))
        {
            // Blanked rather than removed, because a pass may be walking _active by index and a
            // shift would make it skip a record.
            _active[slot] = null;
            _tombstones++;
        }

        record.Clear();
        _free.Push(record);
    }

    /// <summary>Resumes the routines whose waits (other than end-of-frame) are over.</summary>
    public void ResumeAfterUpdate()
    {
        Compact();
        // Fixed before the loop, so routines started during this pass are first checked in a later
        // one.
        int count = _active.Count;
        long frame = _time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            // A wait set in frame 10 is skipped while the frame is still 10 and first tested in
            // frame 11.
            if (r is null || !r.Active || r.Kind == WaitKind.EndOfFrame || r.YieldFrame >= frame)
            {
                continue;
            }

            bool ready;
            try
            {
                // Timed waits may fall short by a millionth of a second, so rounding does not cost
                // a frame: with Until at 2.0, a clock of 1.9999995 is ready.
                ready = r.Kind switch
                {
                    WaitKind.NextFrame => true,
                    WaitKind.ScaledTime => _time.TimeAsDouble + 1e-6 >= r.Until,
                    WaitKind.RealTime => _time.RealtimeSinceStartup + 1e-6 >= r.Until,
                    WaitKind.Until => r.Condition!(),
                    WaitKind.While => !r.Condition!(),
                    WaitKind.Awaitable => r.Awaitable!.IsDone,
                    WaitKind.Routine => !r.Awaited.IsRunning,
                    _ => true,
                };
            }
            catch (Exception e)
            {
                _log.Unhandled(e);
                // A condition that throws ends its routine instead of throwing again every frame.
                Stop(r);
                continue;
            }

            if (ready)
            {
                Advance(r);
            }
        }
    }

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        Compact();
        // A routine that yields end-of-frame again during this pass waits for the next one, since
        // its index has already gone by.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            if (r is not null && r.Active && r.Kind == WaitKind.EndOfFrame)
            {
                Advance(r);
            }
        }
    }

    /// <summary>
    /// Closes gaps while keeping order: A, null, B becomes A, B, and B's slot goes from 2 to 1.
    /// Called only before a pass starts its loop, as it moves indexes.
    /// </summary>
    private void Compact()
    {
        if (_tombstones == 0)
        {
            return;
        }

        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r is null)
            {
                continue;
            }

            _active[w] = r;
            _slots[r] = w;
            w++;
        }

        _active.RemoveRange(w, _active.Count - w);
        _tombstones = 0;
    }

    private void Advance(RoutineRecord record)
    {
        // The step may stop this record, and a Start inside it may reuse the record at once.
        // Active would then be true again, so only the generation shows the change.
        int generation = record.Generation;
        while (true)
        {
            var top = record.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _log.Unhandled(e);
                // Skipped if the record already changed hands, so the error does not stop the
                // routine that now uses it.
                if (record.Generation == generation)
                {
                    Stop(record);
                }

                return;
            }

            if (record.Generation != generation || !record.Active)
            {
                // The routine was stopped from inside its own step.
                return;
            }

            if (!moved)
            {
                // A finished nested iterator returns to its parent, which is stepped at once in
                // the same frame; when the last one finishes, the routine ends.
                record.Stack.RemoveAt(record.Stack.Count - 1);
                if (record.Stack.Count == 0)
                {
                    Stop(record);
                    return;
                }

                continue;
            }

            record.YieldFrame = _time.FrameCount;
            record.Condition = null;
            record.Awaitable = null;
            switch (top.Current)
            {
                case null:
                    record.Kind = WaitKind.NextFrame;
                    return;
                case WaitSeconds s:
                    record.Kind = WaitKind.ScaledTime;
                    // The due time is kept in the record, not in the yielded object, so one
                    // WaitSeconds can serve many routines.
                    record.Until = _time.TimeAsDouble + s.Seconds;
                    return;
                case WaitRealSeconds rs:
                    record.Kind = WaitKind.RealTime;
                    record.Until = _time.RealtimeSinceStartup + rs.Seconds;
                    return;
                case WaitUntil u:
                    record.Kind = WaitKind.Until;
                    record.Condition = u.Condition;
                    return;
                case WaitWhile w:
                    record.Kind = WaitKind.While;
                    record.Condition = w.Condition;
                    return;
                case WaitEndOfFrame:
                    record.Kind = WaitKind.EndOfFrame;
                    return;
                // Tested before IEnumerator, so an object that is both is waited on, not stepped.
                case IAwaitable a:
                    record.Kind = WaitKind.Awaitable;
                    record.Awaitable = a;
                    return;
                case Routine other:
                    record.Kind = WaitKind.Routine;
                    record.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator takes its first step straight away, with no frame lost.
                    record.Stack.Add(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame, as null does.
                    record.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }
}

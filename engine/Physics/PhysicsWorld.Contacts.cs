/*
 * Turns the step's candidate pairs into contact events and hands them to behaviours. FindContacts
 * measures the candidates, sorts the touching pairs by key and merges them with the previous
 * step's contacts and with the trigger pairs noted by moves, filling the event list. Deliver then
 * walks that list and calls the behaviours on both sides, so it must run after FindContacts and
 * before the next one, which clears the events. The contact list stays sorted by key between
 * steps, because both the merge and the lookup made during moves rely on that order. The lists are
 * fields reused from step to step.
 */
using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// Contacts: the pairs found touching at a step, compared with the last step's (and with the
/// triggers passed by moves meanwhile) into enter, stay and exit calls, and their delivery to the
/// behaviours of both sides.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<Behaviour> _targets = new(16);
    /// <summary>
    /// One instance serves each solid contact call and is refilled before it, so a behaviour that
    /// keeps the reference will see later contacts in it.
    /// </summary>
    private readonly Collision _collision;
    private List<ContactPair> _contacts = new(64);
    private List<ContactPair> _nextContacts = new(64);
    /// <summary>
    /// True only while Deliver runs; it is reset in a finally block, so an escaping exception
    /// cannot leave it set.
    /// </summary>
    private bool _delivering;

    // Triggers that moves passed through since the last step, reported at the next one.
    private readonly List<ContactPair> _passed = new(32);

    /// <summary>Contacts that began and have not ended, as of the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// Binary search by key over the last step's contacts. A matching key alone is not enough:
    /// SameContact must also hold, otherwise the pair counts as new.
    /// </summary>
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
            // Triggers must really touch or overlap, while solids count as in contact up to
            // ContactOffset apart, so a body resting just outside a surface keeps its contact.
            float reach = trigger ? 0f : ContactOffset;
            ref var a = ref _shapes[p.A];
            ref var b = ref _shapes[p.B];
            // Cheap box rejection, widened by the same reach as the distance test so that it
            // cannot drop a pair the exact test would accept.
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

        SortByKey(CollectionsMarshal.AsSpan(next));

        var old = _contacts;
        _events.Clear();
        SortPassed();
        var passed = _passed;
        int io = 0;
        int inew = 0;
        int ip = 0;
        // Three-way merge by key, smallest first. With old keys 3 and 5, new keys 5 and 8 and
        // passed keys 4 and 8: 3 ends, 4 enters and exits at once, 5 continues, the passed 8 is
        // dropped and the new 8 enters.
        while (io < old.Count || inew < next.Count || ip < passed.Count)
        {
            // An exhausted list reads as the largest key, so the other lists go first; the index
            // checks further down still decide which list may be read.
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

            // Passed pairs that sort before both keys have already been consumed, so here at least
            // one of the two lists still has an entry.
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
                // Equal keys may still stand for different contacts; then the old one exits before
                // the new one enters. A lasting solid contact raises no event, as only triggers
                // have a stay call.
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
        // The two lists swap roles: this step's sorted result becomes the reference for the next
        // merge, and the old list is cleared and refilled then.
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

        SortByKey(span);

        // Compacts in place, keeping the first of each run of equal keys: 2, 2, 7 becomes 2, 7
        // with kept at 2, and the tail is cut off. This works only on sorted input.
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
                // Checked again before each side, since a behaviour called earlier in this loop
                // may have disabled or destroyed one of the colliders.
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
        // Null when the body sits on the collider's own object, so that object's behaviours are
        // not collected and called twice.
        var bodyObj = body is not null && !body.IsDestroyed && body.OwnerOrNull is { } o && o != obj ? o : null;

        // Most contacts reach objects none of whose behaviours take the call: those cost nothing more.
        byte bit = ContactHandlers.Bit(ev.Phase, ev.Pair.IsTrigger);
        // The handler mask is cached on the collider and recomputed only when its owner or the
        // owner's component version changes.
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

        // Targets are copied to a list before any call, so a behaviour that adds or removes
        // components does not disturb the loop. The collider's object comes before the body's.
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

            // Caught per behaviour, so one that throws is logged and the remaining targets still
            // get their call.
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
        // Solid contacts are only ever queued as enter or exit, so anything but enter is an exit
        // here.
        if (phase == ContactPhase.Enter)
        {
            b.OnCollisionEnter(_collision);
        }
        else
        {
            b.OnCollisionExit(_collision);
        }
    }

    // Insertion sort: the lists are short and mostly in order already, and it allocates nothing.
    private static void SortByKey(Span<ContactPair> span)
    {
        for (int k = 1; k < span.Length; k++)
        {
            var item = span[k];
            int j = k - 1;
            // The strict comparison leaves equal keys in their existing order, and in a sorted
            // list each item stops after one comparison.
            while (j >= 0 && span[j].Key > item.Key)
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = item;
        }
    }
}

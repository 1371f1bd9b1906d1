using System;
using System.Collections.Generic;
using Engine.Core;

namespace TolvaGame.Core.Runtime.EventManager;

/// <summary>
/// The event bus: listeners register per event class and hear, synchronously and in
/// registration order, every event raised of exactly that class. Chains are immutable delegates,
/// so a raise keeps the chain it started with while listeners come and go.
/// </summary>
public class EventManager
{
    public delegate void EventDelegate(GameEvent e);

    public delegate void EventDelegate<T>(T e)
        where T : GameEvent;

    // One bus per engine, kept in the engine's layer state: it lives as long as its engine (the
    // whole run in the game), and a fresh engine in a test never hears the listeners of an earlier one.
    private static EventManager? _detached;

    private readonly Dictionary<Type, EventDelegate> _delegates = new();

    // Delegate equality is target plus method, so two delegate objects binding the same method
    // of the same object are one listener.
    private readonly Dictionary<Delegate, EventDelegate> _delegateLookup = new();

    public static EventManager Instance
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine is null)
            {
                return _detached ??= new EventManager();
            }

            return engine.LayerState<EventManager>();
        }
    }

    /// <summary>Number of registered typed listeners over all event classes.</summary>
    public int DelegateLookupCount => _delegateLookup.Count;

    public void AddListener<T>(EventDelegate<T> del)
        where T : GameEvent
    {
        ArgumentNullException.ThrowIfNull(del);
        if (_delegateLookup.ContainsKey(del))
        {
            return;
        }

        EventDelegate wrapper = e => del((T)e);
        _delegateLookup[del] = wrapper;
        _delegates[typeof(T)] = _delegates.TryGetValue(typeof(T), out var chain) ? chain + wrapper : wrapper;
    }

    public void RemoveListener<T>(EventDelegate<T> del)
        where T : GameEvent
    {
        ArgumentNullException.ThrowIfNull(del);
        if (!_delegateLookup.TryGetValue(del, out var wrapper))
        {
            return;
        }

        if (_delegates.TryGetValue(typeof(T), out var chain))
        {
            var rest = chain - wrapper;
            if (rest is null)
            {
                _delegates.Remove(typeof(T));
            }
            else
            {
                _delegates[typeof(T)] = rest;
            }
        }

        _delegateLookup.Remove(del);
    }

    /// <summary>Calls the listeners of <paramref name="e"/>'s exact class; a failing listener ends the raise.</summary>
    public void Raise(GameEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (_delegates.TryGetValue(e.GetType(), out var chain))
        {
            chain(e);
        }
    }
}

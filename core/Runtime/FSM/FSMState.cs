/*
 * Holds the actions and event table of one state, while the owning FSM does the running. Each
 * FSMAction adds itself through AddAction when constructed; the machine then walks GetActions for
 * its hooks and asks GetTransition where an event leads.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace TolvaGame.Core.Runtime.FSM;

/// <summary>One state of a machine: its actions, run in the order added, and its transitions by event id.</summary>
public class FSMState
{
    private readonly int _id;
    private readonly FSM _owner;
    private readonly Dictionary<int, FSMState> _transitionMap = new();
    private readonly List<FSMAction> _actions = new();

    public FSMState(int id, FSM owner)
    {
        _id = id;
        _owner = owner;
    }

    public void AddTransition(int id, FSMState destinationState)
    {
        if (_transitionMap.ContainsKey(id))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "state {0} already contains transition for {1}", _id, id));
            return;
        }

        _transitionMap[id] = destinationState;
    }

    /// <summary>
    /// An unknown event gives null, on which the machine warns and stays where it is.
    /// </summary>
    public FSMState? GetTransition(int eventId) => _transitionMap.TryGetValue(eventId, out var state) ? state : null;

    public void AddAction(FSMAction action)
    {
        if (_actions.Contains(action))
        {
            Log.Warning("This state already contains " + action);
            return;
        }

        // A mismatch only warns: the action is still added and runs with this state.
        if (action.GetOwner() != this)
        {
            Log.Warning("This state doesn't own " + action);
        }

        _actions.Add(action);
    }

    public List<FSMAction> GetActions() => _actions;

    public int GetId() => _id;

    /// <summary>
    /// The machine resolves the event against its current state, which need not be this one.
    /// </summary>
    public void SendEvent(int eventId) => _owner.SendEvent(eventId);
}

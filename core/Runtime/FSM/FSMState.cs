using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace TolvaGame.Core.Runtime.FSM;

/// <summary>One state of a machine: its actions, run in the order added, and its transitions by event id.</summary>
public class FSMState
{
    private readonly int id;
    private readonly FSM owner;
    private readonly Dictionary<int, FSMState> transitionMap = new();
    private readonly List<FSMAction> actions = new();

    public FSMState(int id, FSM owner)
    {
        this.id = id;
        this.owner = owner;
    }

    public void AddTransition(int id, FSMState destinationState)
    {
        if (transitionMap.ContainsKey(id))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "state {0} already contains transition for {1}", this.id, id));
            return;
        }

        transitionMap[id] = destinationState;
    }

    public FSMState? GetTransition(int eventId) => transitionMap.TryGetValue(eventId, out var state) ? state : null;

    public void AddAction(FSMAction action)
    {
        if (actions.Contains(action))
        {
            Log.Warning("This state already contains " + action);
            return;
        }

        if (action.GetOwner() != this)
        {
            Log.Warning("This state doesn't own " + action);
        }

        actions.Add(action);
    }

    public List<FSMAction> GetActions() => actions;

    public int GetId() => id;

    public void SendEvent(int eventId) => owner.SendEvent(eventId);
}

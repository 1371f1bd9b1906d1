using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace TolvaGame.Core.Runtime.FSM;

/// <summary>
/// A named state machine of integer-identified states. It has no clock: its owner changes state
/// and calls <see cref="Update"/>. A hook that changes state ends the pass over the actions of
/// the state it left.
/// </summary>
public class FSM
{
    public delegate void StateActionProcessor(FSMAction action);

    private readonly string _name;
    private FSMState? _currentState;
    private FSMState? _previousState;
    private readonly Dictionary<int, FSMState> _stateMap = new();

    public FSM(string name)
    {
        _name = name;
    }

    public string Name => _name;

    public FSMState? AddState(int name)
    {
        if (_stateMap.ContainsKey(name))
        {
            Log.Warning("The FSM already contains: " + name.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        var state = new FSMState(name, this);
        _stateMap[name] = state;
        return state;
    }

    public void Start(int stateId)
    {
        if (!_stateMap.TryGetValue(stateId, out var state))
        {
            Log.Warning("The FSM doesn't contain: " + stateId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        ChangeToState(state);
    }

    public void ChangeToState(FSMState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_currentState is not null)
        {
            ExitState(_currentState);

            // An exit hook may itself have changed state; the state it reached counts as left.
            _previousState = _currentState;
        }
        else
        {
            _previousState = null;
        }

        _currentState = state;
        EnterState(state);
    }

    public void ExitState(FSMState state) => ProcessStateAction(state, StateActionType.OnExit, 0f);

    public void EnterState(FSMState state) => ProcessStateAction(state, StateActionType.OnEnter, 0f);

    public void Update(float dt)
    {
        if (_currentState is not null)
        {
            ProcessStateAction(_currentState, StateActionType.OnUpdate, dt);
        }
    }

    public void FixUpdate(float dt)
    {
        if (_currentState is not null)
        {
            ProcessStateAction(_currentState, StateActionType.OnFixUpdate, dt);
        }
    }

    public void Destroy()
    {
        if (_currentState is not null)
        {
            ProcessStateAction(_currentState, StateActionType.OnDestroy, 0f);
        }
    }

    /// <summary>Follows the current state's transition for the event; with no current state there is none.</summary>
    public void SendEvent(int eventId)
    {
        var destination = ResolveTransition(eventId);
        if (destination is null)
        {
            Log.Warning("The current state has no transition for event " + eventId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        ChangeToState(destination);
    }

    public FSMState? ResolveTransition(int eventId) => _currentState?.GetTransition(eventId);

    /// <summary>The current state's id; 0 also when there is none.</summary>
    public int GetCurrentState() => _currentState?.GetId() ?? 0;

    /// <summary>The previous state's id; 0 also when there is none.</summary>
    public int GetPreviousState() => _previousState?.GetId() ?? 0;

    private void ProcessStateAction(FSMState state, StateActionType actionType, float dt)
    {
        var actions = state.GetActions();
        if (actions.Count == 0)
        {
            return;
        }

        var snapshot = _currentState;

        // The count is read on every step, so an action added during the pass runs in it.
        for (int i = 0; i < actions.Count; i++)
        {
            if (_currentState != snapshot)
            {
                return;
            }

            var action = actions[i];
            switch (actionType)
            {
                case StateActionType.OnEnter:
                    action.OnEnter();
                    break;
                case StateActionType.OnExit:
                    action.OnExit();
                    break;
                case StateActionType.OnUpdate:
                    action.OnUpdate(dt);
                    break;
                case StateActionType.OnFixUpdate:
                    action.OnFixUpdate(dt);
                    break;
                case StateActionType.OnDestroy:
                    action.OnDestroy();
                    break;
            }
        }
    }
}

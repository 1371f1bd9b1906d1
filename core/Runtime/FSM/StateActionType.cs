namespace TolvaGame.Core.Runtime.FSM;

/// <summary>Which hook of a state's actions the machine runs.</summary>
public enum StateActionType : byte
{
    OnEnter = 1,
    OnExit = 2,
    OnUpdate = 3,
    OnFixUpdate = 4,
    OnDestroy = 5,
}

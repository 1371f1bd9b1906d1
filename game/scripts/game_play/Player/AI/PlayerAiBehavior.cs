/*
 * Builds a five-state machine for one character and switches it on request. PlayerAI.SetInfor
 * creates the object and calls StartCalculating, which starts the machine in Idle; from then on
 * PlayerAI passes frame time to Update and asks for states through ChangeState. The state fields
 * are filled first in the constructor, because the actions and transitions take them as arguments.
 * PlayerAI.StopAi drops the object, so the next SetInfor builds a new machine.
 */
using Engine.Core;
using TolvaGame.Core.Runtime.FSM;

/// <summary>The character AI's machine "playerFSM": wander between map points, or follow a baby.</summary>
public class PlayerAiBehavior : AIBehaviour
{
    public FSMState idleState;
    public FSMState moveState;
    public FSMState sleepState;
    public FSMState attackState;
    public FSMState followBabyState;
    public PlayerController playerController;

    public PlayerAiBehavior(PlayerController _playerController)
    {
        playerController = _playerController;
        var machine = new FSM("playerFSM");
        fsm = machine;
        idleState = machine.AddState((int)AiState.Idle)!;
        moveState = machine.AddState((int)AiState.Move)!;
        sleepState = machine.AddState((int)AiState.Sleep)!;
        attackState = machine.AddState((int)AiState.Attack)!;
        followBabyState = machine.AddState((int)AiState.FollowBaby)!;

        // The new actions are not kept here; the state passed as owner is what ties each one to
        // its place in the machine.
        _ = new IdleAction(idleState, _playerController, this);
        _ = new AttackAtion(attackState, _playerController, this);
        _ = new SleepAction(sleepState, _playerController, this);
        _ = new MoveAction(moveState, _playerController, this);
        _ = new FollowBabyAction(followBabyState, _playerController, this);

        // Idle, Move and Attack each link to the other four states, while Sleep and FollowBaby
        // lead only back to Idle.
        idleState.AddTransition((int)FSMTranstion.ToMove, moveState);
        idleState.AddTransition((int)FSMTranstion.ToAttack, attackState);
        idleState.AddTransition((int)FSMTranstion.ToSleep, sleepState);
        idleState.AddTransition((int)FSMTranstion.ToFollow, followBabyState);
        moveState.AddTransition((int)FSMTranstion.ToIdle, idleState);
        moveState.AddTransition((int)FSMTranstion.ToAttack, attackState);
        moveState.AddTransition((int)FSMTranstion.ToSleep, sleepState);
        moveState.AddTransition((int)FSMTranstion.ToFollow, followBabyState);
        attackState.AddTransition((int)FSMTranstion.ToIdle, idleState);
        attackState.AddTransition((int)FSMTranstion.ToMove, moveState);
        attackState.AddTransition((int)FSMTranstion.ToSleep, sleepState);
        attackState.AddTransition((int)FSMTranstion.ToFollow, followBabyState);
        sleepState.AddTransition((int)FSMTranstion.ToIdle, idleState);
        followBabyState.AddTransition((int)FSMTranstion.ToIdle, idleState);
    }

    /// <summary>The state last asked for through <see cref="ChangeState"/>.</summary>
    public AiState CurrentState { get; private set; }

    public override void ChangeState(AiState newState)
    {
        // Compares with the machine's own state, not CurrentState: asking for Idle while it is in
        // Idle returns without a second switch.
        if (fsm is null || (int)newState == fsm.GetCurrentState())
        {
            return;
        }

        // Set before ChangeToState, so code that runs during the switch already reads the new
        // state; PlayerAI.Reach relies on this value to recognise Move.
        CurrentState = newState;
        FSMState? state = newState switch
        {
            AiState.Idle => idleState,
            AiState.Move => moveState,
            AiState.Attack => attackState,
            AiState.Sleep => sleepState,
            AiState.FollowBaby => followBabyState,
            _ => null,
        };

        if (state is null)
        {
            Log.Error("FSM does not contain state " + newState);
            return;
        }

        fsm.ChangeToState(state);
    }

    public override void StartCalculating()
    {
        base.StartCalculating();
        fsm?.Start((int)AiState.Idle);
    }

    /// <summary>Runs the destroy hooks of the current state.</summary>
    public void Destroy() => fsm?.Destroy();
}

/*
 * Builds a four-state machine for one ally and switches it on request. The constructor creates the
 * FSM first, then the states with their actions, then the transitions, since each step uses what
 * the one before made. StartCalculating starts the machine at Idle, where CO_IdleAction chooses a
 * destination and itself asks for Move through ChangeState.
 */
using Engine.Core;
using TolvaGame.Core.Runtime.FSM;

/// <summary>
/// The collect allies' machine "playerFSM". It is never ticked: every change goes through
/// <see cref="ChangeState"/> and all the work happens on entering Idle.
/// </summary>
public class CO_PlayerAiBehavior : AIBehaviour
{
    public FSMState idleState;
    public FSMState moveState;
    public FSMState sleepState;
    public FSMState attackState;
    public AllyAI_CollectObject playerController;

    public CO_PlayerAiBehavior(AllyAI_CollectObject playerController)
    {
        this.playerController = playerController;
        fsm = new FSM("playerFSM");
        idleState = null!;
        moveState = null!;
        sleepState = null!;
        attackState = null!;
        AddState();
        AddTransition();
    }

    /// <summary>The state last asked for through <see cref="ChangeState"/>.</summary>
    public AiState CurrentState { get; private set; }

    /// <summary>
    /// Asking for the state the machine is already in returns early, so a second Idle request does
    /// not choose a new destination; the machine has to leave Idle first.
    /// </summary>
    public override void ChangeState(AiState newState)
    {
        if (fsm is null || (int)newState == fsm.GetCurrentState())
        {
            return;
        }

        // Stored before the switch because entering Idle calls back into this method with Move;
        // stored afterwards, the outer call would overwrite Move with Idle.
        CurrentState = newState;
        FSMState? state = newState switch
        {
            AiState.Idle => idleState,
            AiState.Move => moveState,
            AiState.Attack => attackState,
            AiState.Sleep => sleepState,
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
        isCalculating = true;
        fsm?.Start((int)AiState.Idle);
    }

    /// <summary>Runs the destroy hooks of the current state.</summary>
    public void Destroy() => fsm?.Destroy();

    /// <summary>
    /// States are registered under the integer value of their AiState, which is what lets
    /// ChangeState compare a requested value with GetCurrentState.
    /// </summary>
    private void AddState()
    {
        var machine = fsm!;
        idleState = machine.AddState((int)AiState.Idle)!;
        moveState = machine.AddState((int)AiState.Move)!;
        sleepState = machine.AddState((int)AiState.Sleep)!;
        attackState = machine.AddState((int)AiState.Attack)!;
        _ = new CO_IdleAction(idleState, playerController, this);
        _ = new CO_MoveAction(attackState, playerController, this);
    }

    /// <summary>
    /// Sleep leads only to Idle here, while the other three states link to one another. ChangeState
    /// passes the target state itself rather than one of these transition ids.
    /// </summary>
    private void AddTransition()
    {
        idleState.AddTransition((int)FSMTranstion.ToMove, moveState);
        idleState.AddTransition((int)FSMTranstion.ToAttack, attackState);
        idleState.AddTransition((int)FSMTranstion.ToSleep, sleepState);
        moveState.AddTransition((int)FSMTranstion.ToIdle, idleState);
        moveState.AddTransition((int)FSMTranstion.ToAttack, attackState);
        moveState.AddTransition((int)FSMTranstion.ToSleep, sleepState);
        sleepState.AddTransition((int)FSMTranstion.ToIdle, idleState);
        attackState.AddTransition((int)FSMTranstion.ToIdle, idleState);
        attackState.AddTransition((int)FSMTranstion.ToMove, moveState);
        attackState.AddTransition((int)FSMTranstion.ToSleep, sleepState);
    }
}

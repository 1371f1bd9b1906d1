/*
 * Holds one state machine and advances it only while isCalculating is set; the flag starts false,
 * so updates do nothing until StartCalculating or Pause(false).
 */
using System;
using TolvaGame.Core.Runtime.FSM;

/// <summary>Owns a state machine and advances it while calculating.</summary>
public abstract class AIBehaviour : IDisposable
{
    public FSM? fsm;
    public bool isCalculating;

    public virtual void Update(float dt)
    {
        if (isCalculating)
        {
            fsm?.Update(dt);
        }
    }

    public abstract void ChangeState(AiState newState);

    public virtual void StartCalculating() => isCalculating = true;

    public virtual void Stop() => isCalculating = false;

    public virtual void Dispose()
    {
        fsm = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// With no machine, as after Dispose, this gives the AiState whose value is 0.
    /// </summary>
    public AiState GetCurrentState() => (AiState)(fsm?.GetCurrentState() ?? 0);

    public void Pause(bool isPause) => isCalculating = !isPause;
}

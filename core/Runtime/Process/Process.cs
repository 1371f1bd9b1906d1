using System.Collections.Generic;
using Engine.Core;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// A unit of work a <see cref="ProcessManager"/> advances once per pass until it ends itself.
/// Follow-ups in <see cref="Attached"/> start only when it ends normally.
/// </summary>
public abstract class Process
{
    public delegate void OnTerminateCallback();

    protected Process()
    {
        State = ProcessState.CREATED;
        Attached = new List<Process>(5);
    }

    /// <summary>Called each time the manager ends the process normally.</summary>
    public event OnTerminateCallback? TerminateCallback;

    public ProcessState State { get; private set; }

    public List<Process> Attached { get; private set; }

    public abstract void Update(float dt);

    public abstract void Pause(bool isPause);

    public abstract void OnBegin();

    public abstract void OnTerminate();

    public void Start()
    {
        State = ProcessState.STARTED;
        OnBegin();
    }

    public void Terminate() => State = ProcessState.TERMINATED;

    public void Cancel()
    {
        Log.Info("count down Cancel");
        State = ProcessState.CANCELLED;
    }

    public void InvokeTerminateCallback() => TerminateCallback?.Invoke();

    public void Attach(Process process) => Attached.Add(process);
}

using Engine.Core;
using Engine.Objects;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// Drives one <see cref="ProcessManager"/> from the frame loop with scaled frame time, so a time
/// scale of 0 freezes every process. With <see cref="useEngineTime"/> off the owner drives it.
/// </summary>
public class ProcessRythmer : Behaviour
{
    public bool useEngineTime = true;

    public ProcessManager ProcessManager { get; private set; } = new();

    protected override void OnUpdate()
    {
        if (useEngineTime)
        {
            ProcessManager.UpdateProcesses(Time.DeltaTime);
        }
    }
}

using System;
using System.Collections.Generic;
using Engine.Core;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// Keeps the running processes and advances them in launch order. Removals and launches are
/// collected during a pass and applied once at its end, so the list only grows under the index.
/// </summary>
public class ProcessManager
{
    private readonly List<Process> processes = new(100);
    private readonly List<Process> toRemove = new(20);
    private readonly List<Process> toStart = new(20);

    public void LaunchProcess(Process process)
    {
        processes.Add(process);
        process.Start();
    }

    public void UpdateProcesses(float dt)
    {
        try
        {
            // The count is read each time so that processes launched in this pass also run in it.
            for (int i = 0; i < processes.Count; i++)
            {
                var process = processes[i];
                try
                {
                    process.Update(dt);
                    if (process.State == ProcessState.CANCELLED)
                    {
                        CancelProcess(process);
                    }
                    else if (process.State == ProcessState.TERMINATED)
                    {
                        TerminateProcess(process);
                    }
                }
                catch (Exception e)
                {
                    // A faulty process must not stop the others nor leave the pass half applied;
                    // it had not reached toRemove yet, so it is dropped exactly once.
                    Log.Exception(e);
                    process.Cancel();
                    toRemove.Add(process);
                }
            }
        }
        finally
        {
            UpdateProcessList();
        }
    }

    public void PauseProcesses(bool isPause)
    {
        for (int i = 0; i < processes.Count; i++)
        {
            var process = processes[i];
            if (process.State != ProcessState.TERMINATED && process.State != ProcessState.CANCELLED)
            {
                process.Pause(isPause);
            }
        }
    }

    private void TerminateProcess(Process process)
    {
        process.OnTerminate();
        process.InvokeTerminateCallback();
        if (process.State == ProcessState.TERMINATED || process.State == ProcessState.CANCELLED)
        {
            toRemove.Add(process);
        }

        for (int i = 0; i < process.Attached.Count; i++)
        {
            toStart.Add(process.Attached[i]);
        }
    }

    private void CancelProcess(Process process) => toRemove.Add(process);

    private void UpdateProcessList()
    {
        for (int i = 0; i < toRemove.Count; i++)
        {
            processes.Remove(toRemove[i]);
        }

        toRemove.Clear();

        // A follow-up whose OnBegin throws is dropped again; the rest still start.
        for (int i = 0; i < toStart.Count; i++)
        {
            var process = toStart[i];
            try
            {
                LaunchProcess(process);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                process.Cancel();
                int at = processes.LastIndexOf(process);
                if (at >= 0)
                {
                    processes.RemoveAt(at);
                }
            }
        }

        toStart.Clear();
    }
}

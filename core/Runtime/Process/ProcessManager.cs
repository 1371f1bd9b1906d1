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
    private readonly List<Process> _processes = new(100);
    private readonly List<Process> _toRemove = new(20);
    private readonly List<Process> _toStart = new(20);

    public void LaunchProcess(Process process)
    {
        _processes.Add(process);
        process.Start();
    }

    public void UpdateProcesses(float dt)
    {
        try
        {
            // The count is read each time so that processes launched in this pass also run in it.
            for (int i = 0; i < _processes.Count; i++)
            {
                var process = _processes[i];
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
                    _toRemove.Add(process);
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
        for (int i = 0; i < _processes.Count; i++)
        {
            var process = _processes[i];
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
            _toRemove.Add(process);
        }

        for (int i = 0; i < process.Attached.Count; i++)
        {
            _toStart.Add(process.Attached[i]);
        }
    }

    private void CancelProcess(Process process) => _toRemove.Add(process);

    private void UpdateProcessList()
    {
        for (int i = 0; i < _toRemove.Count; i++)
        {
            _processes.Remove(_toRemove[i]);
        }

        _toRemove.Clear();

        // A follow-up whose OnBegin throws is dropped again; the rest still start.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var process = _toStart[i];
            try
            {
                LaunchProcess(process);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                process.Cancel();
                int at = _processes.LastIndexOf(process);
                if (at >= 0)
                {
                    _processes.RemoveAt(at);
                }
            }
        }

        _toStart.Clear();
    }
}

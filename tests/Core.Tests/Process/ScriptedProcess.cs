/*
 * Gives the manager tests a process they can steer: each hook first writes a name-tagged entry to
 * the journal passed in, then runs the optional action set by the test.
 */
using System;
using System.Collections.Generic;

namespace Core.Tests.Process;

using Process = TolvaGame.Core.Runtime.Process.Process;

/// <summary>A process whose hooks write to a shared journal and run scripted actions.</summary>
internal sealed class ScriptedProcess : Process
{
    private readonly string _name;
    private readonly List<string> _journal;

    public ScriptedProcess(string name, List<string> journal)
    {
        _name = name;
        _journal = journal;
    }

    public Action<ScriptedProcess>? OnUpdate { get; set; }

    public Action<ScriptedProcess>? OnEnd { get; set; }

    public Action<ScriptedProcess>? OnStart { get; set; }

    public int Updates { get; private set; }

    public override void Update(float dt)
    {
        // Counted before the action runs, so a script that tests for Updates == 1 acts in the
        // first update.
        Updates++;
        _journal.Add(_name + ".update");
        OnUpdate?.Invoke(this);
    }

    public override void Pause(bool isPause) => _journal.Add(_name + ".pause " + isPause);

    public override void OnBegin()
    {
        // Written first, so the entry exists even if the action throws.
        _journal.Add(_name + ".begin");
        OnStart?.Invoke(this);
    }

    public override void OnTerminate()
    {
        _journal.Add(_name + ".terminate");
        OnEnd?.Invoke(this);
    }
}

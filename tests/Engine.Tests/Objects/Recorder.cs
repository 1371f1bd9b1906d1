/*
 * Turns lifecycle hooks into list entries, so a test can compare the order in which they ran
 * across objects that share one Journal. The subclasses add nothing but an execution order, which
 * decides who goes first when objects wake or start together.
 */
using System.Collections.Generic;
using Engine.Objects;

namespace Engine.Tests.Objects;

/// <summary>Writes every hook it gets into a shared journal as "name:Hook".</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Entries written before a test assigns its own list stay in this default one.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    protected override void OnWake() => Journal.Add(Label + ":Wake");

    protected override void OnEnable() => Journal.Add(Label + ":Enable");

    protected override void OnStart() => Journal.Add(Label + ":Start");

    protected override void OnUpdate() => Journal.Add(Label + ":Update");

    protected override void OnFixedUpdate() => Journal.Add(Label + ":Fixed");

    protected override void OnLateUpdate() => Journal.Add(Label + ":Late");

    protected override void OnDisable() => Journal.Add(Label + ":Disable");

    protected override void OnDestroy() => Journal.Add(Label + ":Destroy");

    protected override void OnAppPause(bool paused) => Journal.Add(Label + (paused ? ":Pause" : ":Resume"));

    protected override void OnAppQuit() => Journal.Add(Label + ":Quit");
}

/// <summary>
/// Lower values go first, so this wakes before a plain Recorder that was created ahead of it.
/// </summary>
[ExecutionOrder(-5000)]
public sealed class EarlyRecorder : Recorder
{
}

[ExecutionOrder(-4999)]
public sealed class SecondRecorder : Recorder
{
}

[ExecutionOrder(100)]
public sealed class LateRecorder : Recorder
{
}

/*
 * Checks processes that interpolate by duration and processes that move at a constant speed, both
 * on plain floats and on a transform's position. Each test launches a process on the manager,
 * passes time steps by hand and compares the values reported or written with the exact end value.
 * The shared rule is that a step which reaches or crosses the end lands on it and terminates the
 * process in that same update.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using TolvaGame.Core.Runtime.Process;
using Xunit;

namespace Core.Tests.Process;

[Collection(EngineCollection.Name)]
public class InterpolationProcessTests
{
    private readonly ProcessManager _manager = new();
    private readonly GameEngine _engine = new();

    /// <summary>
    /// Stores CurrentValue on each TimeUpdated call, so a test sees both the values and how many
    /// times the hook ran.
    /// </summary>
    private sealed class ValueProbe : InterpolateProcess
    {
        public ValueProbe(float duration, float from, float to)
            : base(duration, from, to)
        {
        }

        public List<float> Seen { get; } = new();

        public override void TimeUpdated() => Seen.Add(CurrentValue);
    }

    [Fact]
    public void AnInterpolationEndsExactlyOnItsEndValue()
    {
        var p = new ValueProbe(2f, 0f, 1f);
        _manager.LaunchProcess(p);

        _manager.UpdateProcesses(1f);
        // The total of 2.5 s exceeds the 2 s duration, yet the hook must report 1 and not 1.25.
        _manager.UpdateProcesses(1.5f);

        Assert.Equal(new[] { 0.5f, 1f }, p.Seen);
        Assert.Equal(ProcessState.TERMINATED, p.State);
    }

    [Fact]
    public void AZeroDurationEndsOnTheEndValueNotNaN()
    {
        // Start and end are both non-zero and differ, so 6 can only come from the end value, not
        // from a default or from the start.
        var p = new ValueProbe(0f, 2f, 6f);
        _manager.LaunchProcess(p);

        _manager.UpdateProcesses(0f);

        Assert.Equal(new[] { 6f }, p.Seen);
    }

    [Fact]
    public void AConstantSpeedMoveEndsOnceWithinEpsilonAndCallsBackTheExactEnd()
    {
        var p = new LinearInterpolateProcess(0f, 10f, 5f, 0.1f);
        var seen = new List<float>();
        p.TimeUpdateCallback += seen.Add;
        _manager.LaunchProcess(p);

        // At speed 5 a step covers 0.5, so 10 is about 20 steps away. The cap of 25 leaves room
        // for rounding and keeps a process that never ends from hanging the test.
        for (int i = 0; i < 25 && p.State == ProcessState.STARTED; i++)
        {
            _manager.UpdateProcesses(0.1f);
        }

        Assert.Equal(ProcessState.TERMINATED, p.State);
        Assert.Equal(10f, seen[^1]);
        Assert.Equal(0.5f, seen[0], 5);
        // Repeated steps of 0.1 pile up rounding error, so the sum may miss 10 slightly. The
        // callback must still deliver exactly 10, and only once.
        Assert.Single(seen, v => v == 10f);
    }

    /// <summary>
    /// In order: a step of 15 across a distance of 10, the same downwards with a negative speed, a
    /// step that lands exactly on the end, and a huge step of 5000.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 3f)]
    [InlineData(10f, 0f, -5f, 3f)]
    [InlineData(0f, 10f, 5f, 2f)]
    [InlineData(0f, 10f, 5f, 1000f)]
    public void AStepThatReachesOrCrossesTheEndArrives(float start, float end, float speed, float frame)
    {
        var p = new LinearInterpolateProcess(start, end, speed, 0.1f);
        var seen = new List<float>();
        p.TimeUpdateCallback += seen.Add;
        _manager.LaunchProcess(p);

        _manager.UpdateProcesses(frame);

        Assert.Equal(ProcessState.TERMINATED, p.State);
        // The single entry shows that no overshot value is reported before the end value.
        Assert.Equal(new[] { end }, seen);
    }

    [Fact]
    public void MoveXHeadsForTheEndWhateverTheSpeedsSignAndKeepsYAndZ()
    {
        var obj = new SceneObject("mover");
        obj.Transform.Position = new Vector3(3f, 2f, 1f);
        // The speed is positive although the end lies below the start, so the direction must come
        // from the two ends: 3 - 4 * 0.5 = 1.
        var p = new TransformMoveXProcess(obj.Transform, 3f, -3f, 4f);
        p.SetInfo(3f, -3f);
        _manager.LaunchProcess(p);

        _manager.UpdateProcesses(0.5f);
        Assert.Equal(new Vector3(1f, 2f, 1f), obj.Transform.Position);

        _manager.UpdateProcesses(5f);
        Assert.Equal(new Vector3(-3f, 2f, 1f), obj.Transform.Position);
        Assert.Equal(ProcessState.TERMINATED, p.State);
    }

    [Fact]
    public void APositionMoveArrivesAndStartAtTheEndArrivesAtOnce()
    {
        var obj = new SceneObject("mover");
        var p = new TranformInterpolateProcess();
        p.SetInfo(obj.Transform, Vector3.Zero, new Vector3(0f, 0f, 10f), 4f);
        _manager.LaunchProcess(p);

        _manager.UpdateProcesses(1f);
        Assert.Equal(new Vector3(0f, 0f, 4f), obj.Transform.Position);
        // 3 s at speed 4 would cover 12, so the move is held at its length of 10.
        _manager.UpdateProcesses(2f);
        Assert.Equal(new Vector3(0f, 0f, 10f), obj.Transform.Position);
        Assert.Equal(ProcessState.TERMINATED, p.State);

        var still = new TranformInterpolateProcess();
        var here = new Vector3(1f, 2f, 3f);
        // A move of zero length has no direction, and normalising it would give NaN. The object
        // stands at (0, 0, 10) beforehand, so the assert also proves that the end was written.
        still.SetInfo(obj.Transform, here, here, 4f);
        _manager.LaunchProcess(still);
        _manager.UpdateProcesses(0.01f);
        Assert.Equal(here, obj.Transform.Position);
        Assert.Equal(ProcessState.TERMINATED, still.State);
    }
}

using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One simulation step of each mode at its busiest level, headless, with the wander bot playing
/// on (levels end and restart as they do for a player). Allocation per step is the figure to watch;
/// the frames command gives the median and 99th percentile over the frames of running levels alone.
/// </summary>
[MemoryDiagnoser]
public class ModeStepBenchmarks
{
    private ModeRun _run = null!;

    [ParamsSource(nameof(Modes))]
    public GameType Mode { get; set; }

    public static IEnumerable<GameType> Modes() => ModeRun.PlayableModes();

    [GlobalSetup]
    public void Setup()
    {
        _run = new ModeRun(Mode, seed: 1);
        if (!_run.RunUntilLevel())
        {
            throw new InvalidOperationException("no level of " + Mode + " started");
        }

        // Past the level's first second: spawns settled, agents under way.
        for (int i = 0; i < 60; i++)
        {
            _run.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void Step() => _run.Step();
}

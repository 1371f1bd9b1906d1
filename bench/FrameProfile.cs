using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Threading;

namespace Bench;

/// <summary>
/// Times every simulation step of each mode's busiest level over a long seeded run with the wander
/// bot (levels end and restart as the bot plays on) and reports, over the frames of a running level:
/// median, 99th percentile and slowest step, frames above the frame budget, and bytes allocated.
/// With --cpu a step is timed by the CPU time of the thread (Linux), which a busy shared machine's
/// preemption does not inflate; by default by the wall clock.
/// Each mode is first played untimed on another seed, with pauses, until the tiered JIT has settled:
/// the profile runs hundreds of times faster than real time, so without it the timed frames would be
/// mostly unoptimised first-tier code that a player, at 60 frames a second, leaves within seconds.
/// --cold skips that; either way a step's time spent compiling on the game thread is counted apart.
/// Usage: frames [--modes A,B] [--seconds S] [--seed N] [--fps F] [--memory-every S] [--slow] [--cpu] [--cold]
/// </summary>
public static class FrameProfile
{
    private const double BudgetMicroseconds = 2000;

    public static int Run(string[] args)
    {
        var modes = new List<GameType>(ModeRun.PlayableModes());
        double seconds = 300;
        int seed = 1;
        float fps = 60f;
        double memoryEvery = 0;
        bool slow = false;
        bool cpu = false;
        bool cold = false;
        for (int i = 1; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--modes":
                    modes.Clear();
                    foreach (string name in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        modes.Add(Enum.Parse<GameType>(name));
                    }

                    break;
                case "--seconds":
                    seconds = double.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--seed":
                    seed = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--fps":
                    fps = float.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--memory-every":
                    memoryEvery = double.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--slow":
                    slow = true;
                    continue;
                case "--cpu":
                    cpu = ThreadClock.Available;
                    continue;
                case "--cold":
                    cold = true;
                    continue;
                default:
                    Console.Error.WriteLine("usage: frames [--modes A,B] [--seconds S] [--seed N] [--fps F] [--memory-every S] [--slow] [--cpu] [--cold]");
                    return 2;
            }

            i++;
        }

        Console.WriteLine($"seed {seed}, {seconds} simulated s per mode at {fps} fps, {(cold ? "cold" : "JIT warmed")}; steps of a running level, in microseconds of {(cpu ? "thread CPU time" : "wall time")}");
        Console.WriteLine("| mode | levels | frames | median | p99 | max | > 2 ms | > 2 ms less JIT | bytes/frame | frames allocating | heap MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var mode in modes)
        {
            if (!cold)
            {
                WarmUp(mode, seed, 1f / fps);
            }

            Profile(mode, seed, seconds, 1f / fps, memoryEvery, slow, cpu);
        }

        return 0;
    }

    private static void Profile(GameType mode, int seed, double seconds, float frameSeconds, double memoryEvery, bool slow, bool cpu)
    {
        using var run = new ModeRun(mode, seed, frameSeconds);
        // Sized for the whole run up front, so the profile's own list does not grow the heap it reports.
        var steps = new List<double>((int)Math.Min(int.MaxValue / 2, seconds / frameSeconds + 1));
        long allocated = 0;
        int allocating = 0;
        double nextMemory = memoryEvery;
        double tickToUs = 1e6 / Stopwatch.Frequency;
        int levels = 0;
        int overLessJit = 0;
        bool wasRunning = false;
        while (run.SimulatedSeconds < seconds)
        {
            bool running = run.LevelRunning;
            int collections = GC.CollectionCount(0);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            TimeSpan jit0 = JitInfo.GetCompilationTime(currentThread: true);
            double c0 = cpu ? ThreadClock.NowMicroseconds() : 0;
            long t0 = Stopwatch.GetTimestamp();
            run.Step();
            long t1 = Stopwatch.GetTimestamp();
            double c1 = cpu ? ThreadClock.NowMicroseconds() : 0;
            long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double jitUs = (JitInfo.GetCompilationTime(currentThread: true) - jit0).TotalMicroseconds;
            if (run.LevelRunning && !wasRunning)
            {
                levels++;
            }

            wasRunning = run.LevelRunning;
            if (running && run.LevelRunning)
            {
                double us = cpu ? c1 - c0 : (t1 - t0) * tickToUs;
                steps.Add(us);
                if (us - jitUs > BudgetMicroseconds)
                {
                    overLessJit++;
                }

                if (slow && us > BudgetMicroseconds)
                {
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{mode}: {us:F0} us at {run.SimulatedSeconds:F2} s, {used} bytes, {GC.CollectionCount(0) - collections} collections, {jitUs:F0} us compiling"));
                }

                allocated += used;
                if (used > 0)
                {
                    allocating++;
                }
            }

            if (memoryEvery > 0 && run.SimulatedSeconds >= nextMemory)
            {
                nextMemory += memoryEvery;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{mode} at {run.SimulatedSeconds:F0} s: live heap {GC.GetTotalMemory(true) / 1e6:F1} MB, working set {Environment.WorkingSet / 1e6:F1} MB, levels {levels}"));
            }
        }

        steps.Sort();
        int n = steps.Count;
        double median = n == 0 ? 0 : steps[n / 2];
        double p99 = n == 0 ? 0 : steps[Math.Min(n - 1, (int)(n * 0.99))];
        double max = n == 0 ? 0 : steps[n - 1];
        int over = 0;
        for (int i = 0; i < n; i++)
        {
            if (steps[i] > BudgetMicroseconds)
            {
                over++;
            }
        }

        GC.Collect();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {mode} | {levels} | {n} | {median:F1} | {p99:F1} | {max:F0} | {over} | {overLessJit} | {(n == 0 ? 0 : (double)allocated / n):F1} | {allocating} | {GC.GetTotalMemory(true) / 1e6:F1} |"));
    }

    /// <summary>
    /// Plays the mode untimed on another seed in rounds of 30 simulated seconds with a pause after each,
    /// as real time gives the tiered JIT its call counting and background compiles, until a round
    /// compiles next to nothing (at most 30 rounds).
    /// </summary>
    private static void WarmUp(GameType mode, int seed, float frameSeconds)
    {
        using var run = new ModeRun(mode, seed + 1000, frameSeconds);
        int frames = (int)(30 / frameSeconds);
        long before = JitInfo.GetCompiledMethodCount();
        for (int round = 0; round < 30; round++)
        {
            for (int i = 0; i < frames; i++)
            {
                run.Step();
            }

            Thread.Sleep(150);
            long now = JitInfo.GetCompiledMethodCount();
            if (round >= 3 && now - before < 5)
            {
                break;
            }

            before = now;
        }
    }
}

using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading;

namespace Bench;

/// <summary>
/// AI growth in the game itself: the baby-avoid mode's busiest level with its hunters set to N (0,
/// 10, 50, 200 by default), played by the wander bot over a seeded run with the levels' restarts,
/// each step timed over the frames of a running level. (mean at N - mean at 0) / N is one hunter's
/// cost per frame: its AI, its path agent, its character, its physics and its contacts.
/// Usage: growth [--counts 0,10,50,200] [--seconds S] [--seed N] [--cpu]
/// </summary>
public static class GrowthProfile
{
    public static int Run(string[] args)
    {
        var counts = new List<int> { 0, 10, 50, 200 };
        double seconds = 120;
        int seed = 1;
        bool cpu = false;
        for (int i = 1; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--counts":
                    counts.Clear();
                    foreach (string n in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        counts.Add(int.Parse(n, CultureInfo.InvariantCulture));
                    }

                    i++;
                    break;
                case "--seconds":
                    seconds = double.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--seed":
                    seed = int.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--cpu":
                    cpu = ThreadClock.Available;
                    break;
                default:
                    Console.Error.WriteLine("usage: growth [--counts 0,10,50,200] [--seconds S] [--seed N] [--cpu]");
                    return 2;
            }
        }

        Console.WriteLine($"baby-avoid, seed {seed}, {seconds} simulated s per count at 60 fps, JIT warmed; steps of a running level in microseconds of {(cpu ? "thread CPU time" : "wall time")}");
        Console.WriteLine("| hunters | levels | frames | mean | median | p99 | max | per hunter (mean - mean at 0) / N |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");

        // Warm the JIT on the largest count, as a player's seconds of real time would.
        int most = 0;
        foreach (int n in counts)
        {
            most = Math.Max(most, n);
        }

        for (int round = 0; round < 4; round++)
        {
            Measure(most, seed + 1000, 20, cpu);
            Thread.Sleep(150);
        }

        double baseMean = double.NaN;
        foreach (int n in counts)
        {
            var (levels, steps, mean) = Measure(n, seed, seconds, cpu);
            if (n == 0 || double.IsNaN(baseMean))
            {
                baseMean = n == 0 ? mean : baseMean;
            }

            steps.Sort();
            int c = steps.Count;
            string per = n > 0 && !double.IsNaN(baseMean) ? ((mean - baseMean) / n).ToString("F2", CultureInfo.InvariantCulture) : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {n} | {levels} | {c} | {mean:F1} | {(c == 0 ? 0 : steps[c / 2]):F1} | {(c == 0 ? 0 : steps[Math.Min(c - 1, (int)(c * 0.99))]):F1} | {(c == 0 ? 0 : steps[c - 1]):F0} | {per} |"));
        }

        return 0;
    }

    private static (int Levels, List<double> Steps, double Mean) Measure(int hunters, int seed, double seconds, bool cpu)
    {
        using var run = new ModeRun(GameType.BabyAvoid, seed);
        SetHunters(run, hunters);
        var steps = new List<double>((int)(seconds * 60) + 1);
        int levels = 0;
        bool wasRunning = false;
        double sum = 0;
        while (run.SimulatedSeconds < seconds)
        {
            bool running = run.LevelRunning;
            double t0 = cpu ? ThreadClock.NowMicroseconds() : System.Diagnostics.Stopwatch.GetTimestamp() * 1e6 / System.Diagnostics.Stopwatch.Frequency;
            run.Step();
            double t1 = cpu ? ThreadClock.NowMicroseconds() : System.Diagnostics.Stopwatch.GetTimestamp() * 1e6 / System.Diagnostics.Stopwatch.Frequency;
            if (run.LevelRunning && !wasRunning)
            {
                levels++;
            }

            wasRunning = run.LevelRunning;
            if (running && run.LevelRunning)
            {
                steps.Add(t1 - t0);
                sum += t1 - t0;
            }
        }

        return (levels, steps, steps.Count == 0 ? 0 : sum / steps.Count);
    }

    // The mode's level table, loaded with the game's data at boot, gets the count on every record.
    private static void SetHunters(ModeRun run, int hunters)
    {
        for (int i = 0; i < 600 && GameManager.Instance is null; i++)
        {
            run.Step();
        }

        run.Engine.MakeCurrent();
        var table = GameManager.Instance?.GameLevelOrigin.LeveDatas[GameType.BabyAvoid]
            ?? throw new InvalidOperationException("the game manager did not start");
        foreach (var level in table)
        {
            level.countEnemy = hunters;
        }
    }
}

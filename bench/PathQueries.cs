using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Bench;

/// <summary>
/// Times single path queries on each map's graph: seeded random pairs of spots near the graph's
/// nodes (some off it, some on another storey), and a checksum of every path found, so a change to
/// the planner can show that it finds the very same paths.
/// Timed by the thread's CPU time where there is one (Linux).
/// Usage: paths [--maps A,B] [--queries N] [--seed N]
/// </summary>
public static class PathQueries
{
    public static int Run(string[] args)
    {
        var maps = new List<string>(MapWorld.Maps());
        int queries = 2000;
        int seed = 1;
        bool cpu = ThreadClock.Available;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--maps":
                    maps = new List<string>(args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries));
                    break;
                case "--queries":
                    queries = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--seed":
                    seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("usage: paths [--maps A,B] [--queries N] [--seed N]");
                    return 2;
            }
        }

        Console.WriteLine("| map | nodes | queries | median us | p99 us | max us | checksum |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (string map in maps)
        {
            var world = new MapWorld(map, seed);
            world.Engine.MakeCurrent();
            var graph = world.Surface.Graph;
            if (graph is null || graph.NodeCount == 0)
            {
                continue;
            }

            var random = new Random(seed);
            var starts = new Vector3[queries];
            var ends = new Vector3[queries];
            for (int q = 0; q < queries; q++)
            {
                starts[q] = Jitter(graph.GetNode(random.Next(graph.NodeCount)), random);
                ends[q] = Jitter(graph.GetNode(random.Next(graph.NodeCount)), random);
            }

            var path = new List<Vector3>(64);
            var times = new double[queries];
            ulong sum = 14695981039346656037UL;
            double toUs = 1e6 / Stopwatch.Frequency;

            // One untimed round first, so the timed one runs optimised code.
            for (int round = 0; round < 2; round++)
            {
                for (int q = 0; q < queries; q++)
                {
                    double t0 = cpu ? ThreadClock.NowMicroseconds() : Stopwatch.GetTimestamp() * toUs;
                    var status = graph.FindPath(starts[q], ends[q], path);
                    times[q] = (cpu ? ThreadClock.NowMicroseconds() : Stopwatch.GetTimestamp() * toUs) - t0;
                    if (round == 1)
                    {
                        sum = Mix(sum, (uint)status);
                        for (int k = 0; k < path.Count; k++)
                        {
                            sum = Mix(sum, BitConverter.SingleToUInt32Bits(path[k].X));
                            sum = Mix(sum, BitConverter.SingleToUInt32Bits(path[k].Y));
                            sum = Mix(sum, BitConverter.SingleToUInt32Bits(path[k].Z));
                        }
                    }
                }
            }

            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {map} | {graph.NodeCount} | {queries} | {times[queries / 2]:F1} | {times[Math.Min(queries - 1, (int)(queries * 0.99))]:F1} | {times[queries - 1]:F1} | {sum:x16} |"));
        }

        return 0;
    }

    private static Vector3 Jitter(Vector3 p, Random random)
    {
        float dx = (float)(random.NextDouble() - 0.5) * 1.2f;
        float dz = (float)(random.NextDouble() - 0.5) * 1.2f;
        float dy = random.Next(10) == 0 ? (float)random.NextDouble() * 3f : 0f;
        return new Vector3(p.X + dx, p.Y + dy, p.Z + dz);
    }

    private static ulong Mix(ulong h, uint v) => (h ^ v) * 1099511628211UL;
}

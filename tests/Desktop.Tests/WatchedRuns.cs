using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using System.Threading.Tasks;

namespace Desktop.Tests;

/// <summary>
/// The long bot runs that <see cref="WorldBoundsRunTests"/> and <see cref="ViewTests"/> check, made
/// once per test run and shared: every mode played by the wander bot for 300 simulated seconds at
/// 60 and at 10 frames per second, seeds 1 to 3, one headless child process per mode and frame rate
/// (the game's singletons are static, so runs cannot share a process), as many at once as there
/// are cores to spare. Each child watches the player's place in its map every frame, and at 60 fps
/// also whether the camera sees the point it follows, and prints a line per seed of each.
/// </summary>
public static class WatchedRuns
{
    public const int Seconds = 300;

    public static readonly int[] Seeds = { 1, 2, 3 };

    public static readonly int[] FrameRates = { 60, 10 };

    /// <summary>The frame rate at which the view is measured too (the runner's own).</summary>
    public const int ViewFps = 60;

    public static readonly GameType[] Modes =
    {
        GameType.BabyAvoid, GameType.BabyCollectObject, GameType.FindBaby, GameType.BabyPrank, GameType.Lava,
        GameType.GrimaceMonster, GameType.GrimaceFindBaby, GameType.BabyPakour, GameType.BabyRainbow,
        GameType.BabySumrf, GameType.Fish, GameType.ColorRun,
    };

    private static readonly Lazy<Task<IReadOnlyList<Run>>> Shared = new(() => Task.Run(RunAll), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>All runs, started by the first test that asks and awaited by both.</summary>
    public static Task<IReadOnlyList<Run>> All => Shared.Value;

    /// <summary>Wall time the runs took, and how many ran at once.</summary>
    public static string Summary { get; private set; } = "";

    private static IReadOnlyList<Run> RunAll()
    {
        // The 60 fps ones go first, so the last started is a short one.
        var plan = new List<(GameType Mode, int Fps)>();
        foreach (int fps in FrameRates)
        {
            foreach (GameType mode in Modes) plan.Add((mode, fps));
        }

        string root = Path.Combine(Path.GetTempPath(), "desktop-watched-" + Guid.NewGuid().ToString("N"));
        var results = new ConcurrentDictionary<int, Run>();
        var clock = Stopwatch.StartNew();
        int parallel = Math.Clamp(Environment.ProcessorCount - 1, 2, 16);
        try
        {
            Parallel.For(0, plan.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
            {
                var (mode, fps) = plan[i];
                string data = Path.Combine(root, $"{mode}-{fps}");
                var (code, stdout, stderr) = DesktopProcess.Run(
                    new[] { "--headless", "--fps", fps.ToString(CultureInfo.InvariantCulture), "--mode", mode.ToString(), "--bot", "wander", "--seconds", Seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data },
                    timeoutSeconds: 300,
                    environment: WorldBoundsRunTests.WatchEnvironment(0, Seeds, measureView: fps == ViewFps));
                results[i] = new Run(mode, fps, code, stdout, stderr);
            });
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }

        Summary = string.Create(CultureInfo.InvariantCulture, $"{plan.Count} processes of {Seeds.Length} runs each in {clock.Elapsed.TotalSeconds:F1} s, {parallel} at a time");
        var list = new List<Run>(plan.Count);
        for (int i = 0; i < plan.Count; i++) list.Add(results[i]);
        return list;
    }

    /// <summary>One child process: a mode at a frame rate, its seeds one after the other.</summary>
    public sealed record Run(GameType Mode, int Fps, int ExitCode, string Stdout, string Stderr)
    {
        public string Name => $"{Mode} at {Fps} fps";

        /// <summary>The lines that start with <paramref name="mark"/>, without it.</summary>
        public IEnumerable<string> Lines(string mark)
        {
            foreach (string line in Stdout.Split('\n'))
            {
                string l = line.TrimEnd('\r');
                if (l.StartsWith(mark, StringComparison.Ordinal)) yield return l[mark.Length..];
            }
        }
    }
}

using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The wandering bot plays every mode for five simulated minutes on three seeds: in nearly every
/// level frame the camera sees the point it follows, with no wall, floor or stair between them.
/// Each run is a child process, many at once.
/// </summary>
public sealed class ViewTests
{
    public const double MaxHiddenShare = 0.03;

    private const int Seconds = 300;

    private static readonly string[] Modes =
    {
        "BabyAvoid", "BabyCollectObject", "FindBaby", "BabyPrank", "Lava", "GrimaceMonster",
        "GrimaceFindBaby", "BabyPakour", "BabyRainbow", "BabySumrf", "Fish", "ColorRun",
    };

    private static readonly int[] Seeds = { 1, 2, 3 };

    private readonly ITestOutputHelper _output;

    public ViewTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task EveryModeShowsItsPlayerInAlmostEveryFrameOfFiveMinutesOfWandering()
    {
        var runs = Modes.SelectMany(m => Seeds.Select(s => (Mode: m, Seed: s))).ToList();
        using var slots = new SemaphoreSlim(Math.Clamp(Environment.ProcessorCount - 2, 2, 12));
        var results = await Task.WhenAll(runs.Select(async run =>
        {
            await slots.WaitAsync();
            try
            {
                return await Task.Run(() => Measure(run.Mode, run.Seed));
            }
            finally
            {
                slots.Release();
            }
        }));

        var failures = new List<string>();
        for (int i = 0; i < runs.Count; i++)
        {
            var (frames, hidden, blockers) = results[i];
            double share = frames > 0 ? (double)hidden / frames : 1;
            string line = string.Create(CultureInfo.InvariantCulture, $"{runs[i].Mode} seed {runs[i].Seed}: {hidden}/{frames} level frames hidden ({share:P1}){blockers}");
            _output.WriteLine(line);
            if (frames < 60 * 10 || share >= MaxHiddenShare) failures.Add(line);
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    private static (long Frames, long Hidden, string Blockers) Measure(string mode, int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "desktop-view-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Paid modes need the gold to be bought from the home screen.
            File.WriteAllText(Path.Combine(dir, "store.json"), "{\"version\":1,\"entries\":{\"s_gold\":{\"type\":\"int\",\"value\":100000}}}");
            var environment = new Dictionary<string, string>
            {
                ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Desktop.Tests.dll"),
                [ViewProbe.SwitchVariable] = "1",
            };
            var (code, stdout, stderr) = DesktopProcess.Run(
                new[] { "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--mode", mode, "--bot", "wander", "--seconds", Seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir },
                timeoutSeconds: 240, environment: environment);
            Assert.True(code == 0, $"{mode} seed {seed}: exit {code}; {stderr}");
            string last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            string[] head = last.Split(' ', 3);
            return (long.Parse(head[0], CultureInfo.InvariantCulture), long.Parse(head[1], CultureInfo.InvariantCulture), head.Length > 2 ? " " + head[2] : "");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The wandering bot plays every mode for five simulated minutes on three seeds: in nearly every
/// level frame the camera sees the point it follows, with no wall, floor or stair between them.
/// Measured in the 60 fps runs that <see cref="WorldBoundsRunTests"/> watches too (<see cref="WatchedRuns"/>).
/// </summary>
public sealed class ViewTests
{
    public const double MaxHiddenShare = 0.03;

    private readonly ITestOutputHelper _output;

    public ViewTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task EveryModeShowsItsPlayerInAlmostEveryFrameOfFiveMinutesOfWandering()
    {
        var failures = new List<string>();
        int measured = 0;
        foreach (var run in await WatchedRuns.All)
        {
            if (run.Fps != WatchedRuns.ViewFps) continue;
            if (run.ExitCode != 0)
            {
                failures.Add($"{run.Mode}: exit {run.ExitCode}; {run.Stderr}");
                continue;
            }

            var seen = new HashSet<string>();
            foreach (string view in run.Lines(WorldBoundsRunTests.ViewMark))
            {
                // "seed S: FRAMES HIDDEN | blocker: n ..."
                string[] head = view.Split(' ', 5);
                string seed = head[1].TrimEnd(':');
                seen.Add(seed);
                long frames = long.Parse(head[2], CultureInfo.InvariantCulture);
                long hidden = long.Parse(head[3], CultureInfo.InvariantCulture);
                double share = frames > 0 ? (double)hidden / frames : 1;
                string line = string.Create(CultureInfo.InvariantCulture, $"{run.Mode} seed {seed}: {hidden}/{frames} level frames hidden ({share:P1}){(head.Length > 4 ? " " + head[4] : "")}");
                _output.WriteLine(line);
                measured++;
                if (frames < 60 * 10 || share >= MaxHiddenShare) failures.Add(line);
            }

            if (seen.Count != WatchedRuns.Seeds.Length) failures.Add($"{run.Mode}: {seen.Count} of {WatchedRuns.Seeds.Length} seeds measured; stderr: {run.Stderr}");
        }

        Assert.True(measured == WatchedRuns.Modes.Length * WatchedRuns.Seeds.Length, $"{measured} runs measured");
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }
}

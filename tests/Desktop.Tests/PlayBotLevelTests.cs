using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Threading.Tasks;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The play bot against every level of every mode (<see cref="PlayedLevels"/>): each level is won on
/// at least four of seeds 1 to 5 without extra time; in the two hunts it also finishes well before
/// the AI family would alone.
/// </summary>
public sealed class PlayBotLevelTests
{
    private const int WinsNeeded = 4;
    private const double HuntShare = 0.7;

    private readonly ITestOutputHelper _output;

    public PlayBotLevelTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task ThePlayBotWinsEveryLevelOfEveryModeOnFourOfFiveSeeds()
    {
        var levels = await PlayedLevels.Played("play");
        var failures = new List<string>();
        var table = new StringBuilder("mode | level | wins/5 | median win s\n");
        foreach (var level in levels)
        {
            var runs = level.Runs();
            if (level.ExitCode != 0 || runs.Count != PlayedLevels.Seeds.Length)
            {
                failures.Add($"{level.Name}: exit {level.ExitCode}, {runs.Count} seeds reported; stderr: {level.Stderr}");
                continue;
            }

            table.Append(CultureInfo.InvariantCulture, $"{level.Mode} | {level.Index + 1} | {level.Wins} | {level.Median(winsOnly: true):F1} |");
            foreach (var (outcome, seconds) in runs) table.Append(CultureInfo.InvariantCulture, $" {outcome} {seconds:F1}");
            table.Append('\n');
            if (level.Wins < WinsNeeded) failures.Add($"{level.Name}: {level.Wins} wins of 5");
        }

        _output.WriteLine(table.ToString());
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public async Task InTheHuntsThePlayBotFinishesInAtMostSevenTenthsOfTheIdlePlayersTime()
    {
        // The play bot's runs are the ones of the table above; only the idle player's are extra.
        var played = await PlayedLevels.Played("play");
        var idle = await PlayedLevels.Played("idle", PlayedLevels.HuntModes);
        var idleTimes = new Dictionary<(GameType, int), double>();
        foreach (var level in idle) idleTimes[(level.Mode, level.Index)] = level.Median(winsOnly: false);

        var failures = new List<string>();
        foreach (var level in played)
        {
            if (Array.IndexOf(PlayedLevels.HuntModes, level.Mode) < 0) continue;
            double bot = level.Median(winsOnly: false);
            double alone = idleTimes[(level.Mode, level.Index)];
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level.Name}: play {bot:F1} s, idle {alone:F1} s"));
            if (!(bot <= HuntShare * alone)) failures.Add(string.Create(CultureInfo.InvariantCulture, $"{level.Name}: play {bot:F1} s against idle {alone:F1} s"));
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The home screen in a real window at sizes from narrow to short to wide, clicked with real X
/// mouse events: every tile is inside the window and answers a click at its centre, by being
/// bought (a returning player has the gold) or by starting its mode.
/// </summary>
public class HomeTileClickTests(ITestOutputHelper output)
{
    private static readonly (int Width, int Height)[] Sizes = { (640, 480), (600, 720), (1280, 400), (2560, 1080) };

    [XInputFact]
    public void EveryHomeTileAnswersAClickAtItsCentreAtEveryWindowSize()
    {
        string dir = Path.Combine(Path.GetTempPath(), "desktop-tiles-" + Guid.NewGuid().ToString("N"));
        var results = new string[Sizes.Length];
        var transcripts = new List<string>?[Sizes.Length];
        try
        {
            // Two sizes at a time, each on a screen of its own.
            Parallel.For(0, Sizes.Length, new ParallelOptions { MaxDegreeOfParallelism = 2 }, i =>
            {
                var (width, height) = Sizes[i];
                string data = Path.Combine(dir, $"{width}x{height}");
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "store.json"), "{\"version\":1,\"entries\":{\"s_gold\":{\"type\":\"int\",\"value\":100000}}}");
                using var game = ProbedGame.Start(data, screen: (2600, 1500));
                transcripts[i] = game.Transcript;
                results[i] = ClickEveryTile(game, width, height);
            });
        }
        finally
        {
            foreach (string? r in results) output.WriteLine(r ?? "(not run)");
            for (int i = 0; i < Sizes.Length; i++)
            {
                output.WriteLine($"--- {Sizes[i].Width}x{Sizes[i].Height}");
                foreach (string line in transcripts[i] ?? []) output.WriteLine(line);
            }

            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static string ClickEveryTile(ProbedGame game, int width, int height)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        game.Resize(width, height);
        WaitForHome(game, width, height);

        game.Send("tiles");
        var tiles = new List<(string Mode, float X, float Y, float W, float H, bool Open)>();
        var lines = new List<string>();
        game.WaitLine(l => l == "tiles end", 5, "tile list", lines);
        foreach (string line in lines)
        {
            string[] w = line.Split(' ');
            if (w[0] != "tile") continue;
            var t = (Mode: w[1], X: F(w[2]), Y: F(w[3]), W: F(w[4]), H: F(w[5]), Open: w[6] == "open");
            tiles.Add(t);
            Assert.True(t.X - t.W / 2 >= 0 && t.Y - t.H / 2 >= 0 && t.X + t.W / 2 <= width && t.Y + t.H / 2 <= height,
                $"{width}x{height}: tile {t.Mode} at ({t.X}, {t.Y}) size {t.W}x{t.H} is not wholly in the window");
        }

        Assert.Equal(12, tiles.Count);

        // The locked tiles first, which a click buys; then those it starts, each level left for the home screen but the last.
        tiles.Sort((a, b) => a.Open.CompareTo(b.Open));
        int bought = 0, started = 0;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            string answer = Answer(game, tile.Mode, tile.X, tile.Y);
            if (answer == "started")
            {
                // The level that loads is the tile's.
                game.WaitState("screen", "level", 20);
                answer = "level " + game.State("mode");
            }

            string expected = tile.Open ? "level " + tile.Mode : "bought " + tile.Mode;
            if (answer != expected) throw game.Failure($"{width}x{height}: a click at the centre of {tile.Mode} gave \"{answer}\", not \"{expected}\"");
            if (!tile.Open)
            {
                bought++;
                continue;
            }

            started++;
            if (i < tiles.Count - 1)
            {
                game.Send("home");
                WaitForHome(game, width, height);
            }
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"{width}x{height}: {tiles.Count} tiles clicked, {bought} bought, {started} started, in {clock.Elapsed.TotalSeconds:F1} s");
    }

    // A tile's answer to a click at its centre; an ad that came over the screen is closed and the click made again.
    // The clicks are a hand's: press, hold about 0.1 s, release, the release only once the game has
    // seen the press, so a slow software-drawn frame (2560x1080 on a busy machine) cannot fold both
    // into one frame: that a click shorter than a frame counts is another test's concern.
    private static string Answer(ProbedGame game, string mode, float cx, float cy)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            game.ClickAt(cx, cy, holdMs: 100, untilSeen: true, what: "tile " + mode);
            string? line = game.WaitLine(l => l.StartsWith("bought ", StringComparison.Ordinal) || l == "started", 10, "answer to the click",
                unless: () => game.IsClickable("AdClose"));
            if (line is not null) return line;
            game.CloseAd(untilSeen: true);
        }

        return "an ad over the screen at every click";
    }

    // The home screen clear at this window size; an app-open or other ad over it is closed as a player closes it.
    private static void WaitForHome(ProbedGame game, int width, int height)
    {
        string size = string.Create(CultureInfo.InvariantCulture, $"{width} {height}");
        while (true)
        {
            game.WaitUntil(() => HomeAt(game, size) || game.IsClickable("AdClose"), 25, $"home screen at {width}x{height}");
            if (HomeAt(game, size)) return;
            game.CloseAd(untilSeen: true);
        }
    }

    private static bool HomeAt(ProbedGame game, string size) => game.State("screen") == "home" && game.State("window") == size;

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}

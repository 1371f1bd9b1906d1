using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading;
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
        try
        {
            // Two sizes at a time, each on a screen of its own.
            Parallel.For(0, Sizes.Length, new ParallelOptions { MaxDegreeOfParallelism = 2 }, i =>
            {
                var (width, height) = Sizes[i];
                string data = Path.Combine(dir, $"{width}x{height}");
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "store.json"), "{\"version\":1,\"entries\":{\"s_gold\":{\"type\":\"int\",\"value\":100000}}}");
                using var x = new XSession(2600, 1500);
                results[i] = ClickEveryTile(x, data, width, height);
            });
        }
        finally
        {
            foreach (string? r in results) output.WriteLine(r ?? "(not run)");
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static string ClickEveryTile(XSession x, string data, int width, int height)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var game = new ProbedGame(x.Display, data);
        string window = x.FindWindow(WindowSettings.Title);
        x.Resize(window, width, height);
        string home = string.Create(CultureInfo.InvariantCulture, $"home {width} {height}");
        WaitForHome(x, game, window, home);

        game.Send("tiles");
        var tiles = new List<(string Mode, float X, float Y, float W, float H, bool Open)>();
        var lines = new List<string>();
        game.WaitFor(l => l == "tiles end", 20, lines);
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
            string answer = Answer(x, game, window, home, tile.X, tile.Y);
            if (answer == "started")
            {
                // The level that loads is the tile's.
                answer = game.WaitFor(l => l.StartsWith("level ", StringComparison.Ordinal), 60);
            }

            string expected = tile.Open ? "level " + tile.Mode : "bought " + tile.Mode;
            Assert.True(answer == expected, $"{width}x{height}: a click at the centre of {tile.Mode} gave \"{answer}\", not \"{expected}\"; seen:\n{game.Seen}");
            if (!tile.Open)
            {
                bought++;
                continue;
            }

            started++;
            if (i < tiles.Count - 1)
            {
                game.Send("home");
                WaitForHome(x, game, window, home);
            }
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"{width}x{height}: {tiles.Count} tiles clicked, {bought} bought, {started} started, in {clock.Elapsed.TotalSeconds:F1} s");
    }

    // A tile's answer to a click at its centre; an ad that came over the screen is closed and the click made again.
    private static string Answer(XSession x, ProbedGame game, string window, string home, float cx, float cy)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Click(x, game, window, cx, cy);
            string line = game.WaitFor(l => l.StartsWith("bought ", StringComparison.Ordinal) || l == "started"
                                            || l.StartsWith("ad ", StringComparison.Ordinal), 30);
            if (!line.StartsWith("ad ", StringComparison.Ordinal)) return line;
            CloseAd(x, game, window, line);
        }

        return "an ad over the screen at every click";
    }

    // A click as a hand makes it: press, hold about 0.1 s, release. The release waits until the game
    // has seen the press, so a slow software-drawn frame (2560x1080 on a busy machine) cannot fold
    // both into one frame: that a click shorter than a frame counts is another test's concern.
    private static void Click(XSession x, ProbedGame game, string window, float cx, float cy)
    {
        x.Press(window, cx, cy);
        try
        {
            game.WaitFor(l => l.StartsWith("pressed ", StringComparison.Ordinal), 30);
            Thread.Sleep(100);
        }
        finally
        {
            x.Release();
        }
    }

    // The home screen clear at this window size; an app-open or other ad over it is closed as a player closes it.
    private static void WaitForHome(XSession x, ProbedGame game, string window, string home)
    {
        while (true)
        {
            string line = game.WaitFor(l => l == home || l.StartsWith("ad ", StringComparison.Ordinal), 90);
            if (line == home) return;
            CloseAd(x, game, window, line);
        }
    }

    private static void CloseAd(XSession x, ProbedGame game, string window, string adLine)
    {
        string[] w = adLine.Split(' ');
        Click(x, game, window, F(w[1]), F(w[2]));
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}

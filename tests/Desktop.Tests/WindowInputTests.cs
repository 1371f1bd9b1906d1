using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The game in a window played with real X input events, at the default 60 frames a second and at
/// 8: clicks whose press and release come together, short key taps, Escape, and a click on an end
/// screen while the idle ad-break count shows. Each run is a fresh player on a display of its own.
/// </summary>
public class WindowInputTests
{
    private readonly ITestOutputHelper _output;

    public WindowInputTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [XInputFact]
    public void QuickClicksKeyTapsAndEscapeActAtSixtyAndEightFramesASecond()
    {
        // Two players per frame rate, all at once: the waits are the game's own real-time ones.
        var plays = new (string Name, int Fps, Action<ProbedGame> Play)[]
        {
            ("menus, keys and pause", 60, MenusAndPause), ("menus, keys and pause", 8, MenusAndPause),
            ("level end", 60, LevelEnd), ("level end", 8, LevelEnd),
        };
        string root = Path.Combine(Path.GetTempPath(), "desktop-input-" + Guid.NewGuid().ToString("N"));
        var transcripts = new List<string>[plays.Length];
        var failures = new Exception?[plays.Length];
        var stderrs = new string[plays.Length];
        try
        {
            Parallel.For(0, plays.Length, new ParallelOptions { MaxDegreeOfParallelism = plays.Length }, i =>
            {
                // Lava is a paid mode: a player who bought it earlier.
                string data = Path.Combine(root, i.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "store.json"), "{\"version\":1,\"entries\":{\"lm_6\":{\"type\":\"int\",\"value\":1}}}");
                // Neither --mode nor --bot: the ads stay up until their Close is clicked, as a player meets them.
                using var player = ProbedGame.Start(data, ["--seed", "1", "--seconds", "240"], plays[i].Fps);
                try
                {
                    StartUp(player);
                    plays[i].Play(player);
                }
                catch (Exception e)
                {
                    failures[i] = e;
                }

                transcripts[i] = player.Transcript;
                stderrs[i] = player.Stderr;
            });
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }

        for (int i = 0; i < plays.Length; i++)
        {
            _output.WriteLine($"--- {plays[i].Name} at {plays[i].Fps} fps");
            foreach (string line in transcripts[i]) _output.WriteLine(line);
        }

        for (int i = 0; i < plays.Length; i++)
        {
            if (failures[i] is { } failure) throw new InvalidOperationException($"{plays[i].Name} at {plays[i].Fps} fps failed", failure);

            // A machine without a sound card: one line says so, and none of the sound library's own.
            Assert.DoesNotContain("ALSA lib", stderrs[i], StringComparison.Ordinal);
            Assert.True(Count(stderrs[i], "no sound device") <= 1, stderrs[i]);
        }
    }

    // The app-open ad of the start, closed by a click whose press and release come together.
    private static void StartUp(ProbedGame p)
    {
        p.Click("AdClose");
        p.WaitGone("AdClose", 5);
        p.WaitState("screen", "home", 15);
    }

    private static void MenusAndPause(ProbedGame p)
    {
        // A side button of the home screen, and its panel's Close.
        p.Click("DailyButton");
        p.WaitGone("DailyButton", 5);
        p.Click("DailyCloseButton", holdMs: 20);
        p.WaitGone("DailyCloseButton", 5);
        p.CloseAdIfShown();
        p.WaitState("screen", "home", 10);

        // A level that lasts: a short Space tap jumps and a held W walks; Escape does nothing before
        // the pause button shows, then pauses and resumes.
        p.Click("Mode_Lava");
        p.WaitState("screen", "level", 20);
        p.Pause(0.5);
        p.Key("space", holdMs: 40);
        p.Expect("key space", 3);
        p.Expect("jumped", 5);
        p.Key("w", holdMs: 800);
        p.Expect("walked", 3);
        p.Key("Escape");
        p.Pause(0.6);
        p.WaitState("timescale", "1", 0);
        p.WaitClickable("pause", 20);
        p.Key("Escape");
        p.WaitState("timescale", "0", 5);
        p.Key("Escape");
        p.WaitState("timescale", "1", 5);
        p.WaitGone("PauseResume", 5);
        p.Key("Escape");
        p.WaitState("timescale", "0", 5);
        p.Key("Escape", holdMs: 40);
        p.WaitState("timescale", "1", 5);
        p.Key("Escape");
        p.Click("PauseHome", holdMs: 20);
        p.CloseAdIfShown();
        p.WaitState("screen", "home", 15);
    }

    private static void LevelEnd(ProbedGame p)
    {
        // A collect level, where a player who stands still is soon caught.
        p.Click("Mode_BabyCollectObject", holdMs: 20);
        p.WaitState("screen", "level", 20);
        p.WaitState("screen", "end", 60);

        // Left alone, the end screen shows the idle count; the click that hides it also presses Home.
        p.WaitState("idle", "-", 20, not: true);
        p.Click("HomeButton");
        p.WaitGone("HomeButton", 5);
        p.CloseAdIfShown();
        p.WaitState("screen", "home", 15);
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}

/*
 * Runs the built program as a child process and judges it from outside by exit code, output, saved
 * files and screenshots. Headless tests cover bad options, the event stream, unplayable modes and
 * signals. Window tests go through Screenshot, which runs the program under a virtual X server and
 * decodes the picture; ForEach and MeanX then find shapes by colour. Runs that need a data folder
 * get their own temporary one, so they share no saved state.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Desktop.Tests;

public class ExecutableTests
{
    /// <summary>
    /// The cases are an unknown option, a value that is not a number, two options that exclude each
    /// other and an unknown mode name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "x")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--headless", "--mode", "Nope")]
    public void BadOptionPrintsOneUsageLineAndExitsWithTwo(params string[] args)
    {
        var (code, stdout, stderr) = DesktopProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        string line = stderr.TrimEnd('\n');
        Assert.DoesNotContain('\n', line);
        Assert.Contains("usage: ", line);
    }

    [Fact]
    public void HeadlessRunPrintsOnlyJsonLinesAndExitsWithZero()
    {
        string dir = Path.Combine(Path.GetTempPath(), "desktop-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            // "--events -" sends the events to standard output, so a stray log line there would
            // fail to parse as JSON.
            var (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--seconds", "30", "--events", "-", "--data-dir", dir]);
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            foreach (string line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                using var doc = System.Text.Json.JsonDocument.Parse(line);
                Assert.True(doc.RootElement.TryGetProperty("t", out _), line);
            }
        }
        finally
        {
            // The program creates this folder itself, so it may be missing if the run failed
            // early, and Delete throws on a missing folder.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ModeThatCannotBePlayedPrintsOneLineAndExitsWithThree()
    {
        string dir = Path.Combine(Path.GetTempPath(), "desktop-mode-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--seed", "1", "--mode", "BabyHide", "--seconds", "30", "--data-dir", dir]);
            // BabyHide is a known mode, so this is not the usage error with code 2; the run starts
            // and then finds no tile for it.
            Assert.Equal(3, code);
            Assert.Equal("", stdout);
            Assert.Contains("house-of-modes: mode BabyHide has no tile on the home screen\n", stderr.Replace("\r", ""));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    public void SignalQuitsThroughTheQuitPathAndSavesTheStore(string signal)
    {
        if (OperatingSystem.IsWindows()) return; // no POSIX signals to send
        string dir = Path.Combine(Path.GetTempPath(), "desktop-signal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string events = Path.Combine(dir, "events.jsonl");
            // No --seconds is given, so the signal is what has to end this run.
            using var process = DesktopProcess.Start(["--headless", "--events", events, "--data-dir", dir],
                DesktopProcess.SmokeSceneEnvironment);
            // The scene's load event shows the run is past start-up and its signal handlers are in place.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(events) && ReadShared(events).Contains("\"scene_loaded\"", StringComparison.Ordinal)))
            {
                // Fails at once with a clear message if the child dies, instead of waiting out the
                // 60 seconds.
                Assert.False(process.HasExited, "the run ended by itself");
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the scene never loaded");
                System.Threading.Thread.Sleep(50);
            }

            // Process.Kill would send SIGKILL, which no program can handle, so the kill command
            // sends the named signal. Start launches the program without a wrapper, so process.Id
            // is the process that must receive it.
            using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, process.Id.ToString()]))
            {
                kill.WaitForExit();
            }

            Assert.True(process.WaitForExit(60_000), "the run did not end after the signal");
            Assert.Equal(0, process.ExitCode);
            // Read after the exit, when the store is complete; the smoke scene's quit key in it
            // shows that the quit path ran and saved.
            string store = File.ReadAllText(Path.Combine(dir, GameSession.StoreFileName));
            Assert.Contains(SmokeScene.QuitKey, store);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string ReadShared(string path)
    {
        // The child still has the file open for writing, so the reader must allow that. A
        // half-written last line does no harm, because the caller polls again.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [WindowFact]
    public void WindowDrawsSomethingThatIsNotOneFlatColour()
    {
        PngPixels png = Screenshot(null);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours(16) >= 16, "the screenshot is (nearly) one flat colour");
    }

    [WindowFact]
    public void SceneIsDrawnLitAndNotMirroredWithTheUiOnTop()
    {
        PngPixels png = Screenshot(DesktopProcess.SmokeSceneEnvironment);

        // The red box stands at +X and must show on the right, the blue ball on the left.
        var (redX, redCount) = MeanX(png, (r, g, b) => r > 150 && g < 80 && b < 80);
        var (blueX, blueCount) = MeanX(png, (r, g, b) => b > 120 && r < 80 && g < 90);
        // The counts are checked before the positions because MeanX returns 0 when nothing
        // matches, and a missing ball would then pass as being on the left.
        Assert.True(redCount > 2000, $"red box not seen ({redCount} pixels)");
        Assert.True(blueCount > 2000, $"blue ball not seen ({blueCount} pixels)");
        Assert.True(redX > png.Width / 2, $"red box drawn at x={redX}");
        Assert.True(blueX < png.Width / 2, $"blue ball drawn at x={blueX}");

        // The picture between them is unlit, so one flat yellow, in the middle.
        var (yellowX, yellowCount) = MeanX(png, (r, g, b) => r > 240 && g > 220 && b < 20);
        Assert.True(yellowCount > 1000, $"picture not seen ({yellowCount} pixels)");
        // The middle of the 1280-pixel picture is 640, so the mean must lie between 600 and 680.
        Assert.InRange(yellowX, png.Width / 2 - 40, png.Width / 2 + 40);

        // Lit: the ball has bright and dark sides, not one flat blue.
        int darkest = 255, brightest = 0;
        ForEach(png, (x, y, r, g, b) =>
        {
            if (b > 60 && r < 80 && g < 90 && b > 2 * r)
            {
                darkest = Math.Min(darkest, b);
                brightest = Math.Max(brightest, b);
            }
        });
        Assert.True(brightest - darkest > 60, $"ball shading spans {darkest}..{brightest}");

        // The UI lies on top, scaled from 1920x1080: the magenta panel at (40, 40)-(520, 200) becomes
        // (27, 27)-(347, 133), with white text inside it.
        int magenta = 0, white = 0, outside = 0;
        ForEach(png, (x, y, r, g, b) =>
        {
            // The scale is 1280 / 1920 = 2/3, so 40 becomes 26.7 and 520 becomes 346.7, rounded to
            // 27 and 347.
            bool inPanel = x >= 27 && x < 347 && y >= 27 && y < 133;
            if (r > 240 && g < 20 && b > 240)
            {
                if (inPanel) magenta++;
                else outside++;
            }

            if (inPanel && r > 230 && g > 230 && b > 230) white++;
        });
        // The panel has 320 * 106 = 33,920 pixels, so this limit leaves room for the text drawn
        // over it.
        Assert.True(magenta > 25_000, $"panel pixels: {magenta}");
        Assert.True(outside < 500, $"magenta outside the panel: {outside}");
        Assert.True(white > 300, $"text pixels in the panel: {white}");
    }

    private static PngPixels Screenshot(IReadOnlyDictionary<string, string>? environment)
    {
        string dir = Path.Combine(Path.GetTempPath(), "desktop-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            var (code, _, stderr) = DesktopProcess.Run(
                ["--seconds", "2", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")],
                underXvfb: true, environment: environment);
            // Checked before the file is read, so a failed run reports its error output and not a
            // missing screenshot.
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            // The picture is decoded into memory before the finally block deletes its folder.
            return PngPixels.Decode(File.ReadAllBytes(shot));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (double MeanX, int Count) MeanX(PngPixels png, Func<int, int, int, bool> match)
    {
        long sum = 0;
        int count = 0;
        ForEach(png, (x, y, r, g, b) =>
        {
            if (match(r, g, b))
            {
                sum += x;
                count++;
            }
        });
        return (count == 0 ? 0 : sum / (double)count, count);
    }

    private static void ForEach(PngPixels png, Action<int, int, int, int, int> visit)
    {
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                // Pixels are stored row by row, four bytes each: in a 1280-wide picture (2, 1)
                // starts at (1280 + 2) * 4 = 5128. The fourth byte is not passed on.
                int o = (y * png.Width + x) * 4;
                visit(x, y, png.Rgba[o], png.Rgba[o + 1], png.Rgba[o + 2]);
            }
        }
    }
}

using System;
using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real game in a window: each screen a scripted idle player reaches is drawn and not one flat colour.</summary>
public class WindowScreensTests
{
    // One run passes all three: an idle player is caught within seconds, and the level's countdown win is the slow bound.
    [WindowFact]
    public void HomeHudAndLevelEndScreensAreDrawn()
    {
        string dir = Path.Combine(Path.GetTempPath(), "desktop-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // BabyAvoid is a paid mode: a player who bought it earlier.
            string data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "store.json"), "{\"version\":1,\"entries\":{\"lm_0\":{\"type\":\"int\",\"value\":1}}}");
            var (code, _, stderr) = DesktopProcess.Run(
                ["--seed", "1", "--mode", "BabyAvoid", "--bot", "idle", "--seconds", "60", "--screenshot", Path.Combine(dir, "end.png"),
                    "--screenshot-at", "end", "--data-dir", data],
                underXvfb: true, timeoutSeconds: 180, environment: DesktopProcess.ScreensRunEnvironment);
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            foreach (string moment in new[] { "home", "level", "end" })
            {
                string shot = Path.Combine(dir, moment + ".png");
                Assert.True(File.Exists(shot), $"{moment}: no screenshot; stderr: {stderr}");
                PngPixels png = PngPixels.Decode(File.ReadAllBytes(shot));
                Assert.Equal((1280, 720), (png.Width, png.Height));
                Assert.True(png.DistinctColours(16) >= 16, $"{moment}: the screenshot is (nearly) one flat colour");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

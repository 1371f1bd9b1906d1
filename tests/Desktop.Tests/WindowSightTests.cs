/*
 * Runs the sight scene in a child process under a virtual display, then classifies every pixel of
 * its screenshot by colour. Enough magenta proves the ball is visible, its green share proves the
 * wall is still drawn over it, and enough strong green proves the other wall stayed solid.
 */
using System;
using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>A wall between the camera and the followed body is drawn see-through; one off to the side stays solid.</summary>
public class WindowSightTests
{
    [WindowFact]
    public void TheBodyShowsThroughTheWallInTheWayAndTheOtherWallIsSolid()
    {
        string dir = Path.Combine(Path.GetTempPath(), "desktop-sight-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            var (code, _, stderr) = DesktopProcess.Run(
                ["--seconds", "1", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")],
                underXvfb: true, environment: DesktopProcess.SightSceneEnvironment);
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            PngPixels png = PngPixels.Decode(File.ReadAllBytes(shot));

            // The magenta ball behind the cream wall: plainly magenta, and tinted by the wall drawn over it.
            int ball = 0, green = 0;
            long ballGreen = 0;
            for (int y = 0; y < png.Height; y++)
            {
                for (int x = 0; x < png.Width; x++)
                {
                    uint p = png.Pixel(x, y);
                    int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                    // Green must trail both red and blue by more than 60: (200, 60, 190) counts, a
                    // cream (240, 230, 200) does not.
                    if (r > 120 && b > 120 && g < r - 60 && g < b - 60)
                    {
                        ball++;
                        ballGreen += g;
                    }

                    if (g > 150 && r < 110 && b < 110 && g > r + 80) green++;
                }
            }

            Assert.True(ball > 3000, $"ball pixels seen through the wall: {ball}");
            // The count check above must come first, as it keeps this division from dividing by
            // zero.
            Assert.True(ballGreen / ball > 30, $"the wall is not drawn over the ball (mean green {ballGreen / ball})");
            Assert.True(green > 3000, $"solid green wall pixels: {green}");
        }
        finally
        {
            // Runs after a failed assertion too, so no screenshot folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}

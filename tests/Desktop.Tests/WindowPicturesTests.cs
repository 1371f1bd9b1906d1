using System;
using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>Named pictures drawn in a real window stay inside their image's rectangle and its fill.</summary>
public class WindowPicturesTests
{
    private const float Scale = 720f / 1080f;

    // The window's edges may blend a pixel or two.
    private const int Slack = 2;

    [WindowFact]
    public void PicturesDrawInsideTheirRectAndFill()
    {
        PngPixels png = Screenshot();
        Assert.Equal((1280, 720), (png.Width, png.Height));

        var lit = new int[PicturesScene.Sprites.Length];
        int strays = 0;
        string firstStray = string.Empty;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                uint p = png.Pixel(x, y);
                if ((p >> 24) < 8 && ((p >> 16) & 0xFF) < 8 && ((p >> 8) & 0xFF) < 8) continue;
                int cell = CellAt(x, y, out bool inner);
                if (cell < 0 && strays++ == 0) firstStray = $"({x}, {y})";
                if (inner) lit[cell]++;
            }
        }

        // The half-filled coin's right half counts as outside.
        Assert.True(strays == 0, $"{strays} pixels drawn outside every picture's rect and fill, the first at {firstStray}");
        // Each picture shows: a tenth of its 100x100 pixel cell at least, the thin check mark included.
        for (int i = 0; i < lit.Length; i++)
        {
            Assert.True(lit[i] >= 1000, $"{PicturesScene.Sprites[i]} (#{i}) lit only {lit[i]} pixels");
        }

        // A five-pointed star leaves its cell's corners and gaps between its points dark.
        Assert.True(lit[PicturesScene.Star] < 4500, $"the star lit {lit[PicturesScene.Star]} of about 9600 inner pixels: a square, not a star");
    }

    // The picture whose drawn part, widened by the slack, holds the pixel, or -1; inner when clear of the slack.
    private static int CellAt(int x, int y, out bool inner)
    {
        inner = false;
        for (int i = 0; i < PicturesScene.Sprites.Length; i++)
        {
            var (cx, cy) = PicturesScene.Corner(i);
            float left = cx * Scale, top = cy * Scale, size = PicturesScene.Cell * Scale;
            float right = left + (i == PicturesScene.HalfFilled ? size / 2f : size);
            if (x < left - Slack || x >= right + Slack || y < top - Slack || y >= top + size + Slack) continue;
            inner = x >= left + Slack && x < right - Slack && y >= top + Slack && y < top + size - Slack;
            return i;
        }

        return -1;
    }

    private static PngPixels Screenshot()
    {
        string dir = Path.Combine(Path.GetTempPath(), "desktop-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            var (code, _, stderr) = DesktopProcess.Run(
                ["--seconds", "2", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")],
                underXvfb: true, environment: DesktopProcess.PicturesSceneEnvironment);
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            return PngPixels.Decode(File.ReadAllBytes(shot));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

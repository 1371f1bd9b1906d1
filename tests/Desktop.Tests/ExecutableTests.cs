using System;
using System.IO;
using Xunit;

namespace Desktop.Tests;

public class ExecutableTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "x")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void BadOptionPrintsOneUsageLineAndExitsWithTwo(params string[] args)
    {
        var (code, stdout, stderr) = DesktopProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        string line = stderr.TrimEnd('\n');
        Assert.DoesNotContain('\n', line);
        Assert.Contains("usage: ", line);
    }

    [WindowFact]
    public void WindowDrawsSomethingThatIsNotOneFlatColour()
    {
        string dir = Path.Combine(Path.GetTempPath(), "desktop-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            var (code, _, stderr) = DesktopProcess.Run(
                ["--seconds", "2", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], underXvfb: true);
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            PngPixels png = PngPixels.Decode(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(png.DistinctColours(16) >= 16, "the screenshot is (nearly) one flat colour");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

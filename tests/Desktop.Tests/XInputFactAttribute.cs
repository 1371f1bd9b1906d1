using System;
using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>A test that drives a window with X input events: needs Xvfb and xdotool; skipped without them, never in CI.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        bool inCi = Environment.GetEnvironmentVariable("CI") == "true";
        if (!inCi && (!OnPath("Xvfb") || !OnPath("xdotool"))) Skip = "Xvfb or xdotool is not installed (.ci/run installs both in CI)";
    }

    public static bool OnPath(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path is null) return false;
        foreach (string dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        }

        return false;
    }
}

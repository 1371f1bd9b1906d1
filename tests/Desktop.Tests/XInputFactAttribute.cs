using System;
using Xunit;

namespace Desktop.Tests;

/// <summary>A test that drives a window with X input events: needs Xvfb and xdotool; skipped without them, never in CI.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        bool inCi = Environment.GetEnvironmentVariable("CI") == "true";
        if (!inCi && (!XSession.OnPath("Xvfb") || !XSession.OnPath("xdotool"))) Skip = "Xvfb or xdotool is not installed (.ci/run installs both in CI)";
    }
}

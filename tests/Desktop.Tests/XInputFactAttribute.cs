using System;
using Xunit;

namespace Desktop.Tests;

/// <summary>A test that drives a window with real X events: needs Xvfb and xdotool; skipped on a machine without them, never in CI.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        bool inCi = Environment.GetEnvironmentVariable("CI") == "true";
        if (!inCi && !XSession.Available()) Skip = "Xvfb or xdotool is not installed (.ci/run installs them in CI)";
    }
}

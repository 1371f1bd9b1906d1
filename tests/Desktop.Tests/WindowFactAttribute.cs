using System;
using Xunit;

namespace Desktop.Tests;

/// <summary>A test that needs xvfb-run: skipped on a developer machine without it, never skipped in CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool inCi = Environment.GetEnvironmentVariable("CI") == "true";
        if (!inCi && !DesktopProcess.XvfbRunAvailable()) Skip = "xvfb-run is not installed (.ci/run installs it in CI)";
    }
}

using System;
using Xunit;

namespace Desktop.Tests;

/// <summary>A test that draws in a window on a virtual X screen: needs Xvfb; skipped on a developer machine without it, never in CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool inCi = Environment.GetEnvironmentVariable("CI") == "true";
        if (!inCi && !XSession.OnPath("Xvfb")) Skip = "Xvfb is not installed (.ci/run installs it in CI)";
    }
}

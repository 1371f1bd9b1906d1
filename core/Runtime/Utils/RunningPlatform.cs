using System;
using Engine.Core;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>Which phone system the current engine's host says it runs on.</summary>
internal static class RunningPlatform
{
    internal const string Android = "Android";
    internal const string IOS = "iOS";

    internal static bool IsAndroid => Is(Android);

    internal static bool IsIOS => Is(IOS);

    private static bool Is(string platform)
        => string.Equals(GameEngine.Current?.App.Platform, platform, StringComparison.OrdinalIgnoreCase);
}

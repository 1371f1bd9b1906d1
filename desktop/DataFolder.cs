using System;
using System.IO;

namespace Desktop;

/// <summary>Where the key-value store and the simulated services' settings live.</summary>
public static class DataFolder
{
    public const string AppFolderName = "house-of-modes";

    /// <summary>The folder for this machine and user, or <paramref name="overrideDir"/> when given.</summary>
    public static string Resolve(string? overrideDir)
    {
        PlatformKind platform = OperatingSystem.IsWindows() ? PlatformKind.Windows
            : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
            : PlatformKind.Unix;
        return Resolve(overrideDir, platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    public static string Resolve(string? overrideDir, PlatformKind platform, Func<string, string?> getEnv,
        string home, string appData)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);

        switch (platform)
        {
            case PlatformKind.Windows:
                return Path.Combine(appData, AppFolderName);
            case PlatformKind.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                // The base directory rules ask to ignore a relative XDG_DATA_HOME.
                string? xdg = getEnv("XDG_DATA_HOME");
                string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(home, ".local", "share");
                return Path.Combine(root, AppFolderName);
        }
    }
}

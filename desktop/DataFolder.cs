using System;
using System.IO;

namespace Desktop;

/// <summary>Where the key-value store and the simulated services' settings live.</summary>
public static class DataFolder
{
    public const string AppFolderName = "house-of-modes";

    /// <summary>
    /// The folder for this machine and user, or <paramref name="overrideDir"/> when given; throws a
    /// <see cref="HostStartException"/> when the environment names none.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        PlatformKind platform = OperatingSystem.IsWindows() ? PlatformKind.Windows
            : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
            : PlatformKind.Unix;
        // HOME as set, even where it does not exist (the runtime would drop it then); without
        // it, the home the user database gives.
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Resolve(overrideDir, platform, Environment.GetEnvironmentVariable, home,
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    /// <param name="home">The user's home: HOME, else the user database's; may be empty when neither gives one.</param>
    public static string Resolve(string? overrideDir, PlatformKind platform, Func<string, string?> getEnv,
        string home, string appData)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);

        // Never a folder relative to wherever the game was started from.
        switch (platform)
        {
            case PlatformKind.Windows:
                return Path.Combine(RequireRooted(appData, "the application data folder is unknown"), AppFolderName);
            case PlatformKind.MacOS:
                return Path.Combine(RequireRooted(home, "HOME is not set to an absolute path"),
                    "Library", "Application Support", AppFolderName);
            default:
                // The base directory rules ask to ignore a relative XDG_DATA_HOME.
                string? xdg = getEnv("XDG_DATA_HOME");
                string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(RequireRooted(home, "HOME is not set to an absolute path and XDG_DATA_HOME is not set"),
                        ".local", "share");
                return Path.Combine(root, AppFolderName);
        }
    }

    /// <summary>
    /// Makes the folder and takes it for this run, so a second copy of the game cannot use it (or
    /// the file its store links to) at the same time. A folder that cannot be made, is not a folder or is taken ends the run with
    /// a <see cref="HostStartException"/>: exit 2 when --data-dir named it, else 1.
    /// </summary>
    public static DataFolderLock Prepare(string folder, bool fromOption)
    {
        int exitCode = fromOption ? Program.UsageExitCode : HostStartException.EnvironmentExitCode;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new HostStartException($"the data folder {folder} cannot be used: {e.Message}", exitCode, e);
        }

        if (!Directory.Exists(folder))
        {
            throw new HostStartException($"the data folder {folder} cannot be used: it is not a folder", exitCode);
        }

        return DataFolderLock.Acquire(folder, Path.Combine(folder, GameSession.StoreFileName), exitCode);
    }

    private static string RequireRooted(string path, string problem)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathRooted(path))
        {
            throw new HostStartException($"no data folder: {problem}; give --data-dir DIR", HostStartException.EnvironmentExitCode);
        }

        return path;
    }
}

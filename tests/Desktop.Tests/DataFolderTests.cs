/*
 * Checks where DataFolder puts saved data and how it claims that folder. Resolve gets the option,
 * platform, environment lookup, home and application-data folder as arguments, so one machine can
 * test the rules of several platforms. Prepare works on the real disk and returns a lock that is
 * held until disposed, so those tests use temporary paths and remove them afterwards.
 */
using System.IO;
using Xunit;

namespace Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// An unset, empty or relative XDG_DATA_HOME falls back to the folder under home, and macOS
    /// ignores the variable even when it is absolute.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Unix, "/x/data", "/x/data/house-of-modes")]
    [InlineData(PlatformKind.Unix, null, "/home/u/.local/share/house-of-modes")]
    [InlineData(PlatformKind.Unix, "", "/home/u/.local/share/house-of-modes")]
    [InlineData(PlatformKind.Unix, "relative/dir", "/home/u/.local/share/house-of-modes")]
    [InlineData(PlatformKind.MacOS, "/x/data", "/home/u/Library/Application Support/house-of-modes")]
    public void FolderFollowsThePlatform(PlatformKind platform, string? xdg, string expected)
    {
        string path = DataFolder.Resolve(null, platform, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/u", "/appdata");
        Assert.Equal(expected, path);
    }

    [Fact]
    public void WindowsUsesTheApplicationDataFolder()
    {
        string path = DataFolder.Resolve(null, PlatformKind.Windows, _ => null, "/home/u", "/appdata");
        Assert.Equal(Path.Combine("/appdata", "house-of-modes"), path);
    }

    [Theory]
    [InlineData(PlatformKind.Unix, "")]
    [InlineData(PlatformKind.Unix, "relative/home")]
    [InlineData(PlatformKind.MacOS, "")]
    public void WithoutAnAbsoluteHomeThereIsNoFolderRatherThanOneInTheCurrentDirectory(PlatformKind platform, string home)
    {
        // Falling back to a relative path would make the save location depend on where the program
        // was started, so Resolve throws and the message names the option that helps.
        var e = Assert.Throws<HostStartException>(() => DataFolder.Resolve(null, platform, _ => null, home, ""));
        Assert.Equal(HostStartException.EnvironmentExitCode, e.ExitCode);
        Assert.Contains("--data-dir", e.Message);

        // XDG_DATA_HOME alone is enough on Unix.
        if (platform == PlatformKind.Unix)
        {
            Assert.Equal("/x/data/house-of-modes", DataFolder.Resolve(null, platform, _ => "/x/data", home, ""));
        }
    }

    [Fact]
    public void APreparedFolderIsTakenUntilItsLockIsReleased()
    {
        // The folder does not exist yet; Prepare creates it.
        string dir = Path.Combine(Path.GetTempPath(), "datafolder-" + System.Guid.NewGuid().ToString("N"));
        try
        {
            using (DataFolder.Prepare(dir, fromOption: true))
            {
                var e = Assert.Throws<HostStartException>(() => DataFolder.Prepare(dir, fromOption: true));
                Assert.Contains("in use by another running copy", e.Message);
                // A folder in use counts as a problem of the environment, even when its path came
                // from the option.
                Assert.Equal(HostStartException.EnvironmentExitCode, e.ExitCode);
            }

            // Taking the folder again proves that disposing the first lock released it.
            DataFolder.Prepare(dir, fromOption: true).Dispose();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AFileInThePlaceOfTheFolderIsABadOptionValue()
    {
        // GetTempFileName creates the file, so neither this path nor one below it can become a
        // folder. The exit code is 2 when the path came from the option and 1 when it did not.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Equal(2, Assert.Throws<HostStartException>(() => DataFolder.Prepare(file, fromOption: true)).ExitCode);
            Assert.Equal(2, Assert.Throws<HostStartException>(() => DataFolder.Prepare(Path.Combine(file, "below"), fromOption: true)).ExitCode);
            Assert.Equal(1, Assert.Throws<HostStartException>(() => DataFolder.Prepare(file, fromOption: false)).ExitCode);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void DataDirOptionWinsAndIsMadeAbsolute()
    {
        string path = DataFolder.Resolve("saves", PlatformKind.Unix, _ => "/x/data", "/home/u", "/appdata");
        Assert.Equal(Path.GetFullPath("saves"), path);
    }
}

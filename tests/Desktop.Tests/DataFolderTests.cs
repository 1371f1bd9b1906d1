using System.IO;
using Desktop;
using Xunit;

namespace Desktop.Tests;

public class DataFolderTests
{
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

    [Fact]
    public void DataDirOptionWinsAndIsMadeAbsolute()
    {
        string path = DataFolder.Resolve("saves", PlatformKind.Unix, _ => "/x/data", "/home/u", "/appdata");
        Assert.Equal(Path.GetFullPath("saves"), path);
    }
}

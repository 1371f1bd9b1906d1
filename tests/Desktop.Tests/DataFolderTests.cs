/*
 * Checks how the desktop host picks its data folder and how it keeps two running copies out of the
 * same one. The tests of DataFolder.Resolve pass in the platform, the environment lookup and the
 * base folders, so they give the same answers on every machine and touch no disk. The tests of
 * DataFolder.Prepare work on real temporary paths: the returned object holds the folder until it
 * is disposed, and a refused folder shows up as a HostStartException whose text and exit code are
 * checked. NewTempDir, ReadOnly, Chattr and Undo set up and take back the file states those tests
 * need.
 */
using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// On Unix a null, empty or relative XDG_DATA_HOME falls back to .local/share under the home
    /// folder; on macOS the variable is ignored even when it is absolute.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Unix, "/x/data", "/x/data/house-of-modes")]
    [InlineData(PlatformKind.Unix, null, "/home/u/.local/share/house-of-modes")]
    [InlineData(PlatformKind.Unix, "", "/home/u/.local/share/house-of-modes")]
    [InlineData(PlatformKind.Unix, "relative/dir", "/home/u/.local/share/house-of-modes")]
    [InlineData(PlatformKind.MacOS, "/x/data", "/home/u/Library/Application Support/house-of-modes")]
    public void FolderFollowsThePlatform(PlatformKind platform, string? xdg, string expected)
    {
        // The lookup answers for this one name and returns null for others, so reading a different
        // variable would fail the first row.
        string path = DataFolder.Resolve(null, platform, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/u", "/appdata");
        Assert.Equal(expected, path);
    }

    [Fact]
    public void WindowsUsesTheApplicationDataFolder()
    {
        string path = DataFolder.Resolve(null, PlatformKind.Windows, _ => null, "/home/u", "/appdata");
        // Path.Combine builds the expected value because the separator follows the system running
        // the test, not the PlatformKind passed in.
        Assert.Equal(Path.Combine("/appdata", "house-of-modes"), path);
    }

    [Theory]
    [InlineData(PlatformKind.Unix, "")]
    [InlineData(PlatformKind.Unix, "relative/home")]
    [InlineData(PlatformKind.MacOS, "")]
    public void WithoutAnAbsoluteHomeThereIsNoFolderRatherThanOneInTheCurrentDirectory(PlatformKind platform, string home)
    {
        // The application data folder is empty too, so no other base folder is left to fall back
        // on.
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
        // The folder is deliberately not created here: Prepare has to make it, and the delete at
        // the end relies on that.
        string dir = Path.Combine(Path.GetTempPath(), "datafolder-" + System.Guid.NewGuid().ToString("N"));
        try
        {
            using (DataFolder.Prepare(dir, fromOption: true))
            {
                // Both calls run in one process, so the lock must also refuse a second holder
                // inside the same process.
                var e = Assert.Throws<HostStartException>(() => DataFolder.Prepare(dir, fromOption: true));
                Assert.Contains("in use by another running copy", e.Message);
                Assert.Equal(HostStartException.EnvironmentExitCode, e.ExitCode);
            }

            // Throws, and so fails the test, if disposing the first holder did not release the
            // folder.
            DataFolder.Prepare(dir, fromOption: true).Dispose();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Each data folder's store.json is a file of its own or a link; the first named folder is taken first.
    public static TheoryData<string, string[]> LinkedStores => new()
    {
        { "a link to another data folder's store, that folder first", new[] { "a:file", "b:a/store.json" } },
        { "a link to another data folder's store, the linking folder first", new[] { "b:a/store.json", "a:file" } },
        { "two links to one file outside both", new[] { "b:x/shared.json", "c:x/shared.json" } },
        { "a chain of links", new[] { "b:x/shared.json", "c:x/link.json" } },
    };

    [Theory]
    [MemberData(nameof(LinkedStores))]
    public void TwoFoldersWhoseStoresLeadToOneFileCannotBothBeTaken(string what, string[] folders)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string root = NewTempDir();
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "x"));
            File.WriteAllText(Path.Combine(root, "x", "shared.json"), "{}");
            // Gives the chain row its middle step: c/store.json leads to x/link.json, which leads
            // to x/shared.json, the file b links to directly.
            File.CreateSymbolicLink(Path.Combine(root, "x", "link.json"), Path.Combine(root, "x", "shared.json"));
            foreach (string folder in new[] { "a", "b", "c" })
            {
                Directory.CreateDirectory(Path.Combine(root, folder));
            }

            foreach (string spec in folders)
            {
                // For example "b:x/shared.json" makes store.json in folder b a link to
                // x/shared.json under the root, while "a:file" writes a plain store in a.
                string[] parts = spec.Split(':');
                string store = Path.Combine(root, parts[0], GameSession.StoreFileName);
                if (parts[1] == "file")
                {
                    File.WriteAllText(store, "{}");
                }
                else
                {
                    // The target may not exist yet: in the second row b's link is made before a's
                    // store is written, and it resolves once that file is there.
                    File.CreateSymbolicLink(store, Path.Combine(root, parts[1]));
                }
            }

            string first = Path.Combine(root, folders[0].Split(':')[0]);
            string second = Path.Combine(root, folders[1].Split(':')[0]);
            using (DataFolder.Prepare(first, fromOption: true))
            {
                var e = Assert.Throws<HostStartException>(() => DataFolder.Prepare(second, fromOption: true));
                Assert.True(e.Message.Contains("in use by another running copy", StringComparison.Ordinal), what + ": " + e.Message);
                // The message must name the folder that was asked for, not the one already held.
                Assert.Contains(second, e.Message);
                Assert.Equal(HostStartException.EnvironmentExitCode, e.ExitCode);
            }

            // Once the first game is gone the second one starts, and the first waits for it in turn.
            using (DataFolder.Prepare(second, fromOption: true))
            {
                Assert.Throws<HostStartException>(() => DataFolder.Prepare(first, fromOption: true));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AReadOnlyLockFileStillTakesTheFolder()
    {
        string dir = NewTempDir();
        string lockFile = Path.Combine(dir, DataFolderLock.FileName);
        File.WriteAllText(lockFile, "");
        // The file must be writable again before the folder is deleted, because an immutable file
        // cannot be removed even by root.
        using (ReadOnly(lockFile))
        {
            using (DataFolder.Prepare(dir, fromOption: true))
            {
                var e = Assert.Throws<HostStartException>(() => DataFolder.Prepare(dir, fromOption: true));
                Assert.Contains("in use by another running copy", e.Message);
            }

            // Takes the folder again while the lock file is still read-only, this time as a folder
            // that did not come from the option.
            DataFolder.Prepare(dir, fromOption: false).Dispose();
        }

        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The same obstacle exits with 2 when the folder came from the option and with 1 when it did
    /// not.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void AFolderInThePlaceOfTheLockFileIsNamedAsAFolder(bool fromOption, int exitCode)
    {
        string dir = NewTempDir();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName));
            var e = Assert.Throws<HostStartException>(() => DataFolder.Prepare(dir, fromOption));
            Assert.Equal($"the data folder {dir} cannot be used: {Path.Combine(dir, DataFolderLock.FileName)} is a folder, not a file", e.Message);
            Assert.Equal(exitCode, e.ExitCode);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string NewTempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "datafolder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Makes the file read-only for this process, root included (root writes past the mode bits, not past the immutable flag).</summary>
    private static Undo ReadOnly(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, FileAttributes.ReadOnly);
        }
        else
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        // Chattr runs only for a privileged process outside Windows, and the result is true only
        // if the flag was really set, so the undo clears nothing it did not set.
        bool immutable = !OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess && Chattr("+i", path);
        try
        {
            // Proves the file refuses writing. If it opens, Assert.Fail throws an exception the
            // catch below does not take, so the test stops here instead of passing on a writable
            // file.
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
            {
            }

            Assert.Fail("the test could not make " + path + " read-only");
        }
        catch (UnauthorizedAccessException)
        {
        }

        return new Undo(() =>
        {
            // The flag goes first: while it is set, the attribute change below would be refused.
            if (immutable)
            {
                Chattr("-i", path);
            }

            File.SetAttributes(path, FileAttributes.Normal);
        });
    }

    private static bool Chattr(string flag, string path)
    {
        using Process p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    [Fact]
    public void AFileInThePlaceOfTheFolderIsABadOptionValue()
    {
        string file = Path.GetTempFileName();
        try
        {
            Assert.Equal(2, Assert.Throws<HostStartException>(() => DataFolder.Prepare(file, fromOption: true)).ExitCode);
            // A path below a regular file can never be created as a folder, so it counts as a bad
            // option value as well.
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
        // The lookup offers a usable folder for any name, so the result shows the option taking
        // precedence. Unlike a relative XDG_DATA_HOME, a relative option is accepted and resolved
        // against the current directory.
        string path = DataFolder.Resolve("saves", PlatformKind.Unix, _ => "/x/data", "/home/u", "/appdata");
        Assert.Equal(Path.GetFullPath("saves"), path);
    }
}

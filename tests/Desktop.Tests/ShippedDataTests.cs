/*
 * Starts a copy of the program as a separate process after spoiling its Data folder, and checks
 * what a player would see. Each case copies the test output folder under a temporary directory,
 * removes or overwrites data there, then runs the copy headless for five frames. The expected
 * outcome is exit code 1, nothing on stdout and one line on stderr.
 */
using System;
using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>The program started from a copy that lacks the data files shipped beside it.</summary>
public sealed class ShippedDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the Guid gives each its own folder and no case
    /// sees another's spoiled data.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "desktop-shipped-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("game-config.json")]
    [InlineData("lucky-spin.json")]
    public void WithoutItsDataFilesTheGameSaysSoInOneLineFromAnyWorkingFolder(string? removed)
    {
        // A copy of the program; the Data folder is dropped whole or loses one file.
        string program = Path.Combine(_dir, "program");
        Copy(AppContext.BaseDirectory, program);
        string data = Path.Combine(program, "Data");
        if (removed is null) Directory.Delete(data, recursive: true);
        else File.Delete(Path.Combine(data, removed));
        string missing = removed is null ? data : Path.Combine(data, removed);

        // The working folder is not the program's, so the Data folder has to be found from the
        // program's own location.
        var (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "player")],
            program: Path.Combine(program, "house-of-modes.dll"), workDir: Path.GetTempPath());

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal($"house-of-modes: the game's data files are not all there ({missing} is missing); reinstall the game, "
            + "keeping the Data folder next to the program\n", stderr.Replace("\r", ""));
    }

    [Theory]
    [InlineData("game-config.json")]
    [InlineData("lucky-spin.json")]
    public void ADamagedDataFileIsNamedInOneLine(string damaged)
    {
        string program = Path.Combine(_dir, "program");
        Copy(AppContext.BaseDirectory, program);
        string data = Path.Combine(program, "Data");
        // The JSON breaks off where the value of "cut" should begin, so the file exists but cannot
        // be parsed.
        File.WriteAllText(Path.Combine(data, damaged), "{\"cut\": ");

        var (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "player")],
            program: Path.Combine(program, "house-of-modes.dll"), workDir: Path.GetTempPath());

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        string line = stderr.Replace("\r", "").TrimEnd('\n');
        Assert.DoesNotContain('\n', line);
        // Only the two ends of the line are compared; the detail between them is left open.
        Assert.StartsWith($"house-of-modes: a data file in {data} is damaged ({damaged}: ", line);
        Assert.EndsWith("); reinstall the game", line);
    }

    private static void Copy(string from, string to)
    {
        // File.Copy does not create folders, so the target comes first. It must lie outside the
        // source, or the recursion would copy the copy.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string folder in Directory.GetDirectories(from)) Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}

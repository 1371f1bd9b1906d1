/*
 * Starts the built executable as a separate process and checks its exit code, its output and the
 * files it leaves behind. RunAsync covers runs that end by themselves and collects their output;
 * Start alone serves the tests that must watch or signal a live process, with WaitFor polling its
 * event log and Signal sending it POSIX signals. Smoke adds the variables that select the small
 * test scene; without them the real game runs. Every path a test writes lies under one temporary
 * folder, created in the constructor and deleted in Dispose, so processes have to be gone before a
 * test returns.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The executable against what a player's machine may hold: damaged or strange data files, a
/// folder it cannot use, a second copy of the game, a full disk under its logs, a kill.
/// Independent runs start together, so the class costs about as long as its slowest run.
/// </summary>
public sealed class SavingProcessTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances apart: xUnit makes a new object for each test, so each
    /// one gets its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "desktop-saving-" + Guid.NewGuid().ToString("N"));

    public SavingProcessTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    private sealed record Outcome(int Code, string Stdout, string Stderr)
    {
        /// <summary>
        /// Carriage returns and empty lines are dropped, so a single message counts as one line on
        /// any platform.
        /// </summary>
        public string[] ErrLines => Stderr.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Runs the executable; <paramref name="env"/> sets variables, a null value removes one.</summary>
    private static Task<Outcome> RunAsync(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? env = null, string? workDir = null)
        => Task.Run(() =>
        {
            using Process p = Start(args, env, workDir, redirect: true);
            // Both reads begin before the wait. If nobody emptied the pipes, a talkative process
            // would fill one, block on its write and never exit.
            Task<string> stdout = p.StandardOutput.ReadToEndAsync();
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            // Two minutes is the limit for a run that should end by itself.
            if (!p.WaitForExit(120_000))
            {
                // The kill comes before stderr is read for the message: the read finishes only
                // when the stream closes, which a hung process would never do.
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("the executable did not end; stderr: " + stderr.Result);
            }

            p.WaitForExit();
            return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
        });

    /// <summary>
    /// Without redirect the child shares the test's own output, so a long run that nobody reads
    /// from cannot stall on a full pipe. The caller owns the returned process and has to end and
    /// dispose it.
    /// </summary>
    private static Process Start(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? env = null, string? workDir = null,
        bool redirect = false)
    {
        // Prefers the host that is running the tests; an unset or empty variable falls back to the
        // dotnet found on the path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = redirect,
            RedirectStandardError = redirect,
        };
        if (workDir is not null) info.WorkingDirectory = workDir;
        if (env is not null)
        {
            foreach (var pair in env)
            {
                // The child's environment begins as a copy of this process's, so leaving a
                // variable out would let an inherited value through. Only removal makes it truly
                // unset.
                if (pair.Value is null) info.Environment.Remove(pair.Key);
                else info.Environment[pair.Key] = pair.Value;
            }
        }

        // The host takes the DLL as its first argument; what follows goes to the program.
        // ArgumentList does the quoting, so paths with spaces stay whole.
        info.ArgumentList.Add(DesktopProcess.DesktopDll);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the executable");
    }

    /// <summary>
    /// Builds a new dictionary on each call, so changes for one run do not leak into another.
    /// Entries in more win over the scene's own, and null values are kept for Start to act on.
    /// </summary>
    private static Dictionary<string, string?> Smoke(Dictionary<string, string?>? more = null)
    {
        var env = DesktopProcess.SmokeSceneEnvironment.ToDictionary(p => p.Key, p => (string?)p.Value);
        if (more is not null)
        {
            foreach (var pair in more) env[pair.Key] = pair.Value;
        }

        return env;
    }

    /// <summary>
    /// The shape expected of a refused start: the given exit code, silent standard output and one
    /// prefixed line on standard error that names the cause. The exit code is checked first because
    /// its message shows the whole of stderr.
    /// </summary>
    private static void AssertOneLineNoStackTrace(Outcome o, int code, string fragment)
    {
        Assert.True(o.Code == code, $"exit {o.Code}, not {code}; stderr: {o.Stderr}");
        Assert.Equal("", o.Stdout);
        string line = Assert.Single(o.ErrLines);
        Assert.StartsWith("house-of-modes: ", line);
        Assert.Contains(fragment, line);
        // .NET begins each stack frame with this indented "at".
        Assert.DoesNotContain("   at ", o.Stderr);
    }

    [Fact]
    public async Task HelpAndVersionAnswerOnStandardOutputAndExitWithZero()
    {
        Outcome help = await RunAsync(["--help"]);
        Outcome version = await RunAsync(["--version"]);

        Assert.Equal(0, help.Code);
        Assert.Contains("house-of-modes [options]", help.Stdout);
        Assert.Contains("--data-dir <DIR>", help.Stdout);
        Assert.Equal("", help.Stderr);
        Assert.Equal(0, version.Code);
        // The anchors allow nothing but the name, three numbers and one line end, for example
        // "house-of-modes 1.2.3".
        Assert.Matches(@"^house-of-modes \d+\.\d+\.\d+\n$", version.Stdout.Replace("\r", ""));
    }

    [Fact]
    public async Task AFolderOrEnvironmentThatCannotBeUsedEndsWithOneClearLine()
    {
        // The cases rely on /proc and /dev/null.
        if (!OperatingSystem.IsLinux()) return;
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        string cwd = Path.Combine(_dir, "cwd");
        Directory.CreateDirectory(cwd);
        // HOME is consulted only when XDG_DATA_HOME gives no folder, so the latter is removed in
        // case the test machine sets it.
        var noHome = new Dictionary<string, string?> { ["HOME"] = "relative-home", ["XDG_DATA_HOME"] = null };
        var badHome = new Dictionary<string, string?> { ["HOME"] = "/proc/no-such-home", ["XDG_DATA_HOME"] = null };

        // Building the array starts every run, and the loop below only collects results. Unusable
        // option values are expected to exit with 2, an unusable home or a missing display with 1.
        var runs = new (Task<Outcome> Run, int Code, string Fragment)[]
        {
            (RunAsync(["--headless", "--frames", "1", "--data-dir", file], Smoke()), 2, file),
            (RunAsync(["--headless", "--frames", "1", "--data-dir", Path.Combine(file, "below")], Smoke()), 2, "below"),
            (RunAsync(["--headless", "--frames", "1", "--data-dir", "/dev/null"], Smoke()), 2, "/dev/null"),
            (RunAsync(["--headless", "--frames", "1"], Smoke(noHome), cwd), 1, "HOME"),
            (RunAsync(["--headless", "--frames", "1"], Smoke(badHome), cwd), 1, "/proc/no-such-home"),
            (RunAsync(["--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, "d"), "--events", _dir], Smoke()), 2, "--events"),
            (RunAsync(["--frames", "1", "--data-dir", Path.Combine(_dir, "w")],
                Smoke(new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null })), 1, "--headless"),
        };

        foreach (var (run, code, fragment) in runs)
        {
            AssertOneLineNoStackTrace(await run, code, fragment);
        }

        // Nothing was made where the game was started from.
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
    }

    [Fact]
    public async Task WithHomeUnsetTheFolderFollowsTheBaseDirectoryRules()
    {
        string xdg = Path.Combine(_dir, "xdg");
        string cwd = Path.Combine(_dir, "cwd");
        Directory.CreateDirectory(cwd);
        // No --data-dir here, and HOME is removed, so XDG_DATA_HOME is the only base left to
        // choose the folder from.
        Outcome o = await RunAsync(["--headless", "--frames", "2"], Smoke(new() { ["HOME"] = null, ["XDG_DATA_HOME"] = xdg }), cwd);

        Assert.True(o.Code == 0, o.Stderr);
        Assert.True(File.Exists(Path.Combine(xdg, "house-of-modes", "store.json")));
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
    }

    [Fact]
    public async Task ASecondCopyOnTheSameFolderSaysSoAndTheFirstPlaysOn()
    {
        if (OperatingSystem.IsWindows()) return; // no POSIX signals to send
        string data = Path.Combine(_dir, "data");
        string events = Path.Combine(_dir, "events.jsonl");
        using Process first = Start(["--headless", "--events", events, "--data-dir", data], Smoke());
        try
        {
            // The log shows the first copy has loaded its scene, so it is past opening its folder.
            // Starting the second any sooner would be a race over which one gets there first.
            WaitFor(() => File.Exists(events) && ReadShared(events).Contains("\"scene_loaded\"", StringComparison.Ordinal), first);

            Outcome second = await RunAsync(["--headless", "--frames", "1", "--data-dir", data], Smoke());
            // A different folder must work at the same moment, which shows that the refusal
            // belongs to the folder and not to the program.
            Outcome elsewhere = await RunAsync(["--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, "other")], Smoke());

            AssertOneLineNoStackTrace(second, 1, "in use by another running copy");
            Assert.True(elsewhere.Code == 0, elsewhere.Stderr);
            Assert.False(first.HasExited);

            // TERM asks for an orderly end: the exit code must be 0, and the quit key in the store
            // proves that the quit callbacks ran and were saved.
            Signal(first, "TERM");
            Assert.True(first.WaitForExit(60_000));
            Assert.Equal(0, first.ExitCode);
            Assert.Contains(SmokeScene.QuitKey, File.ReadAllText(Path.Combine(data, GameSession.StoreFileName)));
        }
        finally
        {
            // Reached with a live process only when something above failed; it would otherwise
            // outlive the test and hold the folder.
            if (!first.HasExited) first.Kill();
        }

        // Once the first is gone the folder is free again.
        Outcome after = await RunAsync(["--headless", "--frames", "1", "--data-dir", data], Smoke());
        Assert.True(after.Code == 0, after.Stderr);
    }

    [Fact]
    public async Task FullDevicesUnderTheLogsGiveOneWarningEachAndThePlayGoesOn()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Every write to /dev/full fails as if the disk had no space, and the link puts that
        // device where the game expects its analytics log.
        File.CreateSymbolicLink(Path.Combine(data, "analytics.jsonl"), "/dev/full");

        // The real game, whose tracking switches the game's log off: the warnings are heard anyway.
        Outcome o = await RunAsync(["--headless", "--seed", "1", "--seconds", "30", "--events", "/dev/full", "--data-dir", data]);

        Assert.True(o.Code == 0, o.Stderr);
        // With a predicate, Single wants exactly one matching line and ignores the others, so a
        // warning repeated for each failed write would fail here.
        Assert.Single(o.ErrLines, l => l.Contains("event log", StringComparison.Ordinal) && l.Contains("stopped", StringComparison.Ordinal));
        Assert.Single(o.ErrLines, l => l.Contains("analytics.jsonl", StringComparison.Ordinal) && l.Contains("a write failed", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(data, GameSession.StoreFileName)));
        // The link must still be there, not replaced by an ordinary file.
        Assert.Equal("/dev/full", new FileInfo(Path.Combine(data, "analytics.jsonl")).LinkTarget);
    }

    [Fact]
    public async Task DamagedDataFilesAreReportedOnStandardErrorAndTheGameStartsAnyway()
    {
        string storeData = Path.Combine(_dir, "store");
        Directory.CreateDirectory(storeData);
        // One good entry beside one whose value is text although its type says int, so the file
        // parses as JSON but s_lv is unusable.
        File.WriteAllText(Path.Combine(storeData, "store.json"),
            "{\"version\":1,\"entries\":{\"s_gold\":{\"type\":\"int\",\"value\":420},\"s_lv\":{\"type\":\"int\",\"value\":\"7\"}}}");
        string adsData = Path.Combine(_dir, "ads");
        // A folder sits where a file is expected, and the next file is cut off in the middle of
        // its JSON.
        Directory.CreateDirectory(Path.Combine(adsData, "ads.json"));
        File.WriteAllText(Path.Combine(adsData, "remote-config.json"), "{\"values\": [");

        Task<Outcome> store = RunAsync(["--headless", "--seed", "1", "--frames", "60", "--data-dir", storeData]);
        Task<Outcome> ads = RunAsync(["--headless", "--seed", "1", "--frames", "60", "--data-dir", adsData]);

        Outcome s = await store;
        Assert.True(s.Code == 0, s.Stderr);
        string line = Assert.Single(s.ErrLines);
        Assert.Contains("\"s_lv\"", line);
        // The damaged store has to survive under a new name, and the warning must give that path.
        // Single also fails if there are several copies.
        string kept = Directory.GetFiles(storeData, "store.json.corrupt-*").Single();
        Assert.Contains(kept, line);
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(storeData, "store.json"))))
        {
            JsonElement entries = doc.RootElement.GetProperty("entries");
            // Only the bad entry is lost: gold keeps 420, while the level is back at 1 and not
            // read as 7.
            Assert.Equal(420, entries.GetProperty("s_gold").GetProperty("value").GetInt32());
            Assert.Equal(1, entries.GetProperty("s_lv").GetProperty("value").GetInt32());
        }

        Outcome a = await ads;
        Assert.True(a.Code == 0, a.Stderr);
        Assert.Contains(a.ErrLines, l => l.Contains("ads.json is a folder", StringComparison.Ordinal));
        Assert.Contains(a.ErrLines, l => l.Contains("remote-config.json", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AKillDuringPlayLosesAtMostTheLevelInProgress()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string events = Path.Combine(_dir, "events.jsonl");
        using Process run = Start(["--headless", "--seed", "1", "--mode", "FindBaby", "--bot", "wander", "--seconds", "20000",
            "--events", events, "--data-dir", data]);
        int lastLevel;
        try
        {
            // Two finished levels ensure there is progress to lose before the kill.
            WaitFor(() => File.Exists(events) && LevelEnds(events).Count >= 2, run, seconds: 90);

            // Stopped first, so the log read and the kill see the same moment.
            Signal(run, "STOP");
            lastLevel = LevelEnds(events)[^1];
            // KILL cannot be caught and also ends a stopped process, so the game gets no chance to
            // save on its way out.
            Signal(run, "KILL");
            Assert.True(run.WaitForExit(30_000));
        }
        finally
        {
            if (!run.HasExited) run.Kill();
        }

        int stored = StoredLevel(data);
        // If level 5 was the last to end, the store may hold 5 or already 6; anything lower means
        // finished play was lost.
        Assert.InRange(stored, lastLevel, lastLevel + 1);

        // The next start opens that profile, untouched and unreported.
        Outcome next = await RunAsync(["--headless", "--seed", "2", "--frames", "30", "--data-dir", data]);
        Assert.True(next.Code == 0, next.Stderr);
        // Empty stderr means the killed run left a store that reads without complaint.
        Assert.Equal("", next.Stderr);
        Assert.Equal(stored, StoredLevel(data));
    }

    /// <summary>
    /// Reads the level straight from the store file; a missing key or broken JSON throws and fails
    /// the test.
    /// </summary>
    private static int StoredLevel(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, GameSession.StoreFileName)));
        return doc.RootElement.GetProperty("entries").GetProperty("s_lv").GetProperty("value").GetInt32();
    }

    /// <summary>The overall level sent with each won or timed-up level, in order; only whole lines count.</summary>
    private static List<int> LevelEnds(string events)
    {
        var levels = new List<int>();
        string text = ReadShared(events);
        // The piece after the last newline is empty or a line still being written, so it is
        // dropped: "a\nb\nhal" gives a and b.
        foreach (string line in text.Split('\n').SkipLast(1))
        {
            using var doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            // The "or" belongs to the pattern, so both names need the analytics type. Other events
            // stop at the first test and need not have a name.
            if (root.GetProperty("type").GetString() == "analytics_event"
                && root.GetProperty("name").GetString() is "end_level" or "time_up")
            {
                // The event carries the level as text, not as a JSON number.
                levels.Add(int.Parse(root.GetProperty("params").GetProperty("level").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return levels;
    }

    /// <summary>
    /// Polls until the condition holds, and fails early if the process ends or time runs out. The
    /// condition is tested first, so a process that met it and then exited still passes.
    /// </summary>
    private static void WaitFor(Func<bool> condition, Process process, int seconds = 60)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(process.HasExited, "the run ended by itself");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(seconds), "the run never got there");
            Thread.Sleep(20);
        }
    }

    private static void Signal(Process process, string signal)
    {
        // Waits for the kill command itself, not for the target to react; callers wait for the
        // exit separately.
        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    private static string ReadShared(string path)
    {
        // The running game still has the log open for writing, so this open must allow other
        // writers or it could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

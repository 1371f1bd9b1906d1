using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Content.Data;
using Engine.Core;
using Engine.Objects;

namespace Desktop.Tests;

/// <summary>
/// Every level record of every mode played from a returning player's profile (the mode's level
/// set, gold for the paid modes) by a bot, seeds 1 to 5, one headless child process per mode and
/// level (the game's singletons are static), as many at once as there are cores to spare. Each
/// child reports, per seed, how its first level ended and after how many seconds of game time from
/// the moment it could be played. The colour run's levels are those of its own data.
/// </summary>
public static class PlayedLevels
{
    public const string SwitchVariable = "DESKTOP_TESTS_PLAYED_LEVEL";
    public const string SeedsVariable = "DESKTOP_TESTS_PLAYED_SEEDS";
    public const string LevelVariable = "DESKTOP_TESTS_PLAYED_LEVEL_INDEX";
    public const string ReportMark = "PLAYED ";

    public static readonly int[] Seeds = { 1, 2, 3, 4, 5 };

    /// <summary>The modes whose AI family catches babies on its own.</summary>
    public static readonly GameType[] HuntModes = { GameType.FindBaby, GameType.GrimaceFindBaby };

    private static readonly ConcurrentDictionary<string, Lazy<Task<IReadOnlyList<Level>>>> Shared = new();

    /// <summary>Every mode's level count, from the data the game ships.</summary>
    public static IReadOnlyList<(GameType Mode, int Levels)> Table()
    {
        var data = GameDataLoader.LoadAll(GameDataLoader.DefaultFolder);
        var list = new List<(GameType, int)>();
        foreach (GameType mode in WatchedRuns.Modes)
        {
            int count = mode == GameType.ColorRun
                ? ColorRunDataLoader.Load(GameDataLoader.DefaultFolder).ColorLevels.Count
                : data.GameLevelOrigin.LeveDatas[mode].Count;
            list.Add((mode, count));
        }

        return list;
    }

    /// <summary>All levels played by <paramref name="bot"/> in <paramref name="modes"/> (null: every mode), started once per test run.</summary>
    public static Task<IReadOnlyList<Level>> Played(string bot, IReadOnlyList<GameType>? modes = null)
    {
        string key = bot + ":" + (modes is null ? "all" : string.Join(",", modes));
        return Shared.GetOrAdd(key, _ => new Lazy<Task<IReadOnlyList<Level>>>(() => Task.Run(() => RunAll(bot, modes)), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    private static IReadOnlyList<Level> RunAll(string bot, IReadOnlyList<GameType>? modes)
    {
        var plan = new List<(GameType Mode, int Level)>();
        foreach (var (mode, levels) in Table())
        {
            if (modes is not null && Array.IndexOf(new List<GameType>(modes).ToArray(), mode) < 0) continue;
            for (int l = 0; l < levels; l++) plan.Add((mode, l));
        }

        // The long ones first, so the last started is a short one.
        plan.Sort((a, b) => b.Level.CompareTo(a.Level));
        string root = Path.Combine(Path.GetTempPath(), "desktop-played-" + Guid.NewGuid().ToString("N"));
        var results = new ConcurrentDictionary<int, Level>();
        int parallel = Math.Clamp(Environment.ProcessorCount - 1, 2, 16);
        try
        {
            Parallel.For(0, plan.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
            {
                var (mode, level) = plan[i];
                var env = new Dictionary<string, string>
                {
                    ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Desktop.Tests.dll"),
                    [SwitchVariable] = "1",
                    [SeedsVariable] = string.Join(",", Seeds),
                    [LevelVariable] = level.ToString(CultureInfo.InvariantCulture),
                    ["DOTNET_TieredPGO"] = "0",
                };
                var (code, stdout, stderr) = DesktopProcess.Run(
                    new[] { "--headless", "--mode", mode.ToString(), "--bot", bot, "--seconds", "400", "--data-dir", Path.Combine(root, $"{mode}-{level}") },
                    timeoutSeconds: 600, environment: env);
                results[i] = new Level(mode, level, code, stdout, stderr);
            });
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }

        var list = new List<Level>(results.Values);
        list.Sort((a, b) => a.Mode != b.Mode ? a.Mode.CompareTo(b.Mode) : a.Index.CompareTo(b.Index));
        return list;
    }

    /// <summary>
    /// The child's side: for each seed, the game headless from a profile at the level asked for,
    /// until its first level has ended; prints "PLAYED seed S: win|lose|timeup|none SECONDS".
    /// </summary>
    public static int RunChild(string[] args)
    {
        string seeds = Environment.GetEnvironmentVariable(SeedsVariable) ?? "1";
        int level = int.Parse(Environment.GetEnvironmentVariable(LevelVariable) ?? "0", CultureInfo.InvariantCulture);
        int dataAt = Array.IndexOf(args, "--data-dir");
        int modeAt = Array.IndexOf(args, "--mode");
        var mode = Enum.Parse<GameType>(args[modeAt + 1]);
        foreach (string seed in seeds.Split(','))
        {
            var seeded = new List<string>(args) { "--seed", seed };
            string data = Path.Combine(args[dataAt + 1], "seed" + seed);
            Directory.CreateDirectory(data);
            string levelKey = "lv_" + ((int)mode).ToString(CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(data, GameSession.StoreFileName),
                "{\"version\":1,\"entries\":{\"s_gold\":{\"type\":\"int\",\"value\":100000},\"" + levelKey + "\":{\"type\":\"int\",\"value\":" + level.ToString(CultureInfo.InvariantCulture) + "}}}");
            seeded[dataAt + 1] = data;
            if (!HostOptions.TryParse(seeded, out HostOptions options, out string error))
            {
                Console.Error.WriteLine(error);
                return 2;
            }

            LevelWatch? watch = null;
            int code = HeadlessRunner.Run(options, engine =>
            {
                GameBoot.Boot(engine);
                engine.Log.CaptureWhileDisabled = true;
                var holder = new SceneObject("level watch");
                engine.Scenes.KeepAcrossLoads(holder);
                watch = holder.AddComponent<LevelWatch>();
            });
            if (code != 0) return code;
            var line = new StringBuilder(ReportMark).Append("seed ").Append(seed).Append(": ").Append(watch!.Outcome).Append(' ')
                .Append(watch.Seconds.ToString("F1", CultureInfo.InvariantCulture));
            Console.Out.WriteLine(line.ToString());
            Console.Out.Flush();
        }

        return 0;
    }

    /// <summary>One child process: a mode's level, its seeds one after the other.</summary>
    public sealed record Level(GameType Mode, int Index, int ExitCode, string Stdout, string Stderr)
    {
        public string Name => $"{Mode} level {Index + 1}";

        /// <summary>Per seed reported: the outcome and the seconds it took.</summary>
        public IReadOnlyList<(string Outcome, double Seconds)> Runs()
        {
            var runs = new List<(string, double)>();
            foreach (string line in Stdout.Split('\n'))
            {
                string l = line.TrimEnd('\r');
                if (!l.StartsWith(ReportMark, StringComparison.Ordinal)) continue;
                string[] parts = l[ReportMark.Length..].Split(' ');
                runs.Add((parts[2], double.Parse(parts[3], CultureInfo.InvariantCulture)));
            }

            return runs;
        }

        public int Wins
        {
            get
            {
                int w = 0;
                foreach (var r in Runs()) w += r.Outcome == "win" ? 1 : 0;
                return w;
            }
        }

        /// <summary>Median seconds of the runs that ended (of the wins when <paramref name="winsOnly"/>); NaN without any.</summary>
        public double Median(bool winsOnly)
        {
            var times = new List<double>();
            foreach (var r in Runs())
            {
                if (r.Outcome == "none" || (winsOnly && r.Outcome != "win")) continue;
                times.Add(r.Seconds);
            }

            if (times.Count == 0) return double.NaN;
            times.Sort();
            int n = times.Count;
            return n % 2 == 1 ? times[n / 2] : (times[n / 2 - 1] + times[n / 2]) * 0.5;
        }
    }

    /// <summary>
    /// Times the first level: from the first frame it can be played (splash gone, HUD up) to its end,
    /// in game time; the end screen that follows tells the outcome; then ends the run.
    /// </summary>
    public sealed class LevelWatch : Behaviour
    {
        private readonly GameScreens _screens = new();
        private float _start = float.NaN;
        private float _end = float.NaN;

        public string Outcome { get; private set; } = "none";

        public float Seconds => float.IsNaN(_end) ? float.NaN : _end - _start;

        protected override void OnUpdate()
        {
            var engine = GameEngine.RequireCurrent();
            if (!_screens.Find(engine)) return;
            var level = _screens.Controller!.controllerCur as ControllerBase;
            if (float.IsNaN(_start))
            {
                if (_screens.LevelRunning(engine)) _start = Time.Now;
                return;
            }

            if (float.IsNaN(_end) && level is not null && level.IsLevelEnded) _end = Time.Now;
            if (float.IsNaN(_end)) return;
            var ui = _screens.Ui!;
            if (GameScreens.Shown(ui.WinPanel.UiElement)) Outcome = "win";
            else if (GameScreens.Shown(ui.LosePanel.UiElement)) Outcome = "lose";
            else if (GameScreens.Shown(ui.TimeUp.UiElement)) Outcome = "timeup";
            else return;
            App.Quit();
        }
    }
}

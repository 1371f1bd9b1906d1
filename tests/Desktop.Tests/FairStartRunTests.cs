using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Objects;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Whether a level gives the player a fair start, played headless by the real game in child
/// processes side by side (the game's singletons are static), each a mode at one level and frame
/// rate over its seeds: in the modes with hunters an idle player is free for the first 8 s of level
/// 1; in the find-baby hunts no baby is caught before the countdown runs and the AI family alone
/// needs 20 s or more (that the play bot needs at most 0.7 times that is <see cref="PlayBotLevelTests"/>').
/// </summary>
public sealed class FairStartRunTests
{
    public const string SwitchVariable = "DESKTOP_TESTS_FAIR_START";
    public const string SeedsVariable = "DESKTOP_TESTS_FAIR_SEEDS";
    public const string Mark = "FAIR ";

    public const float FreeSeconds = 8f;
    public const float IdleFinishSeconds = 20f;

    // Well past the free seconds: the watch stops there.
    private const float HunterWatchSeconds = 15f;

    private static readonly GameType[] HunterModes =
    {
        GameType.BabyAvoid, GameType.BabyCollectObject, GameType.GrimaceMonster, GameType.BabyRainbow, GameType.BabySumrf, GameType.Fish,
    };

    private static readonly GameType[] HuntModes = { GameType.FindBaby, GameType.GrimaceFindBaby };

    private readonly ITestOutputHelper _output;

    public FairStartRunTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void AnIdlePlayerIsFreeForTheFirstEightSecondsOfLevelOneInEveryModeWithHunters()
    {
        var plan = new List<Child>();
        foreach (var mode in HunterModes)
        {
            foreach (int fps in new[] { 60, 10 })
            {
                plan.Add(new Child(mode, 1, fps, Enumerable.Range(1, 10).ToArray()));
            }
        }

        var failures = new List<string>();
        foreach (var (child, results) in RunAll(plan, failures))
        {
            _output.WriteLine($"{child.Name}: first catch {string.Join(" ", results.Select(r => r.Caught is float t ? t.ToString("F1", CultureInfo.InvariantCulture) : "-"))}");
            foreach (var r in results)
            {
                if (r.Caught is float t && t < FreeSeconds) failures.Add($"{child.Name}, seed {r.Seed}: caught {t:F2} s into the level");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void InTheFindBabyHuntsNoBabyIsCaughtAtTheStartAndTheFamilyAloneTakesTwentySecondsOrMore()
    {
        int[] seeds = { 1, 2, 3, 4, 5 };
        var plan = new List<Child>();
        foreach (var mode in HuntModes)
        {
            int levels = LevelCount(mode);
            for (int level = 1; level <= levels; level++)
            {
                plan.Add(new Child(mode, level, 60, seeds));
            }
        }

        var failures = new List<string>();
        foreach (var (child, results) in RunAll(plan, failures))
        {
            foreach (var r in results)
            {
                // A catch in the first second is a baby that spawned on its catcher.
                if (r.Caught is float t && t < 1f) failures.Add($"{child.Name}, seed {r.Seed}: a baby was caught {t:F2} s into the level");
            }

            // A level the family does not finish before its countdown counts as never.
            float median = Median(results.Select(r => r.Finished ?? float.PositiveInfinity));
            _output.WriteLine($"{child.Name}: finished {string.Join(" ", results.Select(r => r.Finished is float f ? f.ToString("F1", CultureInfo.InvariantCulture) : "-"))}, median {median:F1}");
            if (median < IdleFinishSeconds) failures.Add($"{child.Name}: the AI family alone finishes in a median {median:F1} s");
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static int LevelCount(GameType mode)
    {
        var data = Content.Data.GameDataLoader.LoadAll(Content.Data.GameDataLoader.DefaultFolder);
        return data.GameLevelOrigin.LeveDatas[mode].Count;
    }

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }

    private static IEnumerable<(Child Child, List<Result> Results)> RunAll(List<Child> plan, List<string> failures)
    {
        string root = Path.Combine(Path.GetTempPath(), "desktop-fair-" + Guid.NewGuid().ToString("N"));
        var outputs = new ConcurrentDictionary<int, (int Code, string Stdout, string Stderr)>();
        try
        {
            Parallel.For(0, plan.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 2, 8) }, i =>
            {
                var c = plan[i];
                string data = Path.Combine(root, i.ToString(CultureInfo.InvariantCulture));
                outputs[i] = DesktopProcess.Run(
                    new[] { "--headless", "--fps", c.Fps.ToString(CultureInfo.InvariantCulture), "--mode", c.Mode.ToString(), "--bot", "idle", "--seconds", "400", "--data-dir", data },
                    timeoutSeconds: 300,
                    environment: new Dictionary<string, string>
                    {
                        ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Desktop.Tests.dll"),
                        [SwitchVariable] = c.Level.ToString(CultureInfo.InvariantCulture),
                        [SeedsVariable] = string.Join(",", c.Seeds),
                        ["DOTNET_TieredPGO"] = "0",
                    });
            });
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }

        var list = new List<(Child, List<Result>)>();
        for (int i = 0; i < plan.Count; i++)
        {
            var c = plan[i];
            var (code, stdout, stderr) = outputs[i];
            var results = new List<Result>();
            foreach (string line in stdout.Split('\n'))
            {
                if (line.StartsWith(Mark, StringComparison.Ordinal)) results.Add(Result.Parse(line[Mark.Length..].TrimEnd('\r')));
            }

            if (code != 0 || results.Count != c.Seeds.Length)
            {
                failures.Add($"{c.Name}: exit {code}, {results.Count} of {c.Seeds.Length} seeds reported: {stderr}");
            }

            list.Add((c, results));
        }

        return list;
    }

    /// <summary>
    /// The child's side, started by the startup hook: for each seed, the real game headless at the
    /// level the switch names (through a saved profile with gold), watched until the level has ended
    /// or the watch has seen enough; prints one line per seed.
    /// </summary>
    public static int RunChild(string[] args)
    {
        int level = int.Parse(Environment.GetEnvironmentVariable(SwitchVariable)!, CultureInfo.InvariantCulture);
        int dataAt = Array.IndexOf(args, "--data-dir");
        int modeAt = Array.IndexOf(args, "--mode");
        var mode = Enum.Parse<GameType>(args[modeAt + 1]);
        foreach (string seed in (Environment.GetEnvironmentVariable(SeedsVariable) ?? "1").Split(','))
        {
            var seeded = new List<string>(args) { "--seed", seed };
            string data = Path.Combine(args[dataAt + 1], "seed" + seed);
            Directory.CreateDirectory(data);
            File.WriteAllText(
                Path.Combine(data, GameSession.StoreFileName),
                "{\"version\":1,\"entries\":{\"s_gold\":{\"type\":\"int\",\"value\":100000},\"lv_" + ((int)mode).ToString(CultureInfo.InvariantCulture)
                + "\":{\"type\":\"int\",\"value\":" + (level - 1).ToString(CultureInfo.InvariantCulture) + "}}}");
            seeded[dataAt + 1] = data;
            if (!HostOptions.TryParse(seeded, out HostOptions options, out string error))
            {
                Console.Error.WriteLine(error);
                return 2;
            }

            FairWatch? watch = null;
            int code = HeadlessRunner.Run(options, engine =>
            {
                GameBoot.Boot(engine);
                engine.Log.CaptureWhileDisabled = true;
                var holder = new SceneObject("fair watch");
                engine.Scenes.KeepAcrossLoads(holder);
                watch = holder.AddComponent<FairWatch>();
            });
            if (code != 0) return code;
            Console.Out.WriteLine(Mark + new Result(int.Parse(seed, CultureInfo.InvariantCulture), watch!.Caught, watch.Finished).Format());
            Console.Out.Flush();
        }

        return 0;
    }

    private sealed record Child(GameType Mode, int Level, int Fps, int[] Seeds)
    {
        public string Name => $"{Mode} level {Level} at {Fps} fps";
    }

    /// <summary>One seed's level: seconds of the running level to the first catch and to its end, where they came.</summary>
    private sealed record Result(int Seed, float? Caught, float? Finished)
    {
        public string Format() => string.Create(CultureInfo.InvariantCulture, $"seed {Seed} caught {Caught?.ToString("F3", CultureInfo.InvariantCulture) ?? "-"} finished {Finished?.ToString("F3", CultureInfo.InvariantCulture) ?? "-"}");

        public static Result Parse(string line)
        {
            string[] p = line.Split(' ');
            static float? Read(string s) => s == "-" ? null : float.Parse(s, CultureInfo.InvariantCulture);
            return new Result(int.Parse(p[1], CultureInfo.InvariantCulture), Read(p[3]), Read(p[5]));
        }
    }

    /// <summary>
    /// Watches the first level the run starts: from the frame its splash is gone (time runs again)
    /// it clocks, in game time, the first catch (the player knocked out in a hunter mode, any baby in
    /// a hunt; one during the splash counts as at 0) and a won end; then it quits the game.
    /// </summary>
    public sealed class FairWatch : Behaviour
    {
        private bool _running;
        private float _start;
        private double _realStart;

        public float? Caught { get; private set; }

        public float? Finished { get; private set; }

        protected override void OnLateUpdate()
        {
            var gc = GameController.Instance;
            if (!gc.Alive() || gc.IsSwitching || gc.controllerCur is not ControllerBase level || !level.HasMap || !gc.player.Alive())
            {
                return;
            }

            var player = gc.player;
            if (!_running && Time.TimeScale == 1f)
            {
                _running = true;
                _start = Time.Now;
                _realStart = Time.RealtimeSinceStartup;
            }

            float now = _running ? Time.Now - _start : 0f;
            if (Caught is null && AnyCaught(level, player)) Caught = now;
            if (!_running) return;

            bool hunt = level is FindBabyGameController;
            if (level.IsLevelEnded)
            {
                if (hunt && level.LevelData.countEnemy <= 0) Finished = now;
                Stop();
                return;
            }

            // A hunter mode is watched past its free seconds; a hunt to its countdown (real time, as a time-up freezes the game).
            double limit = hunt ? level.LevelData.countDown + 5 : HunterWatchSeconds;
            if ((hunt ? Time.RealtimeSinceStartup - _realStart : now) > limit) Stop();
        }

        private static bool AnyCaught(ControllerBase level, PlayerController player)
        {
            if (level is FindBabyGameController find)
            {
                foreach (var baby in find.babys)
                {
                    if (baby.SceneObject.Layer == 0) return true;
                }

                return false;
            }

            return player.SceneObject.Layer == 0;
        }

        private void Stop()
        {
            Engine.App.RequestQuit();
        }
    }
}

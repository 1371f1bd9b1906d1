using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Physics;
using Engine.Scenes;
using Game.Tests.Map;
using Game.Tests.Movement;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Every mode played by the wander bot for 300 simulated seconds at 10 and at 60 frames per second,
/// seeds 1 to 3, each run in its own headless process (the game's singletons are static, so runs
/// cannot share one), as many at once as there are cores. A watcher in each process checks every
/// frame of a running level that the player stays inside its map: within the map's extent, never
/// below its lowest floor (the modes' fail volumes end the level before that), never through a
/// solid between two frames, and never caught by the safety net under the map.
/// </summary>
public sealed class WorldBoundsRunTests
{
    public const string SwitchVariable = "DESKTOP_TESTS_WORLD_WATCH";
    public const string LongFrameVariable = "DESKTOP_TESTS_WORLD_WATCH_LONG_FRAME_EVERY";
    public const string SeedsVariable = "DESKTOP_TESTS_WORLD_WATCH_SEEDS";
    public const string ReportMark = "WORLD-WATCH ";
    public const string FailMark = "WORLD-WATCH-FAIL ";
    public const string ViewVariable = "DESKTOP_TESTS_WORLD_WATCH_VIEW";
    public const string ViewMark = "WORLD-VIEW ";

    private readonly ITestOutputHelper _output;

    public WorldBoundsRunTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task EveryModeKeepsThePlayerInsideItsMapAtTenAndSixtyFramesPerSecond()
    {
        var runs = await WatchedRuns.All;
        var failures = new List<string>();
        var levels = new Dictionary<GameType, int>();
        foreach (var run in runs)
        {
            if (run.ExitCode != 0)
            {
                failures.Add($"{run.Name}: exit {run.ExitCode}: {run.Stderr}");
                continue;
            }

            foreach (string fail in run.Lines(FailMark)) failures.Add($"{run.Name}, {fail}");
            var reported = new HashSet<string>();
            foreach (string report in run.Lines(ReportMark))
            {
                // "seed S: LEVELS FRAMES"
                string[] parts = report.Split(' ');
                reported.Add(parts[1]);
                int played = int.Parse(parts[2], CultureInfo.InvariantCulture);
                if (played == 0) failures.Add($"{run.Name}, seed {parts[1]} no level was played");
                levels[run.Mode] = levels.GetValueOrDefault(run.Mode) + played;
            }

            if (reported.Count != WatchedRuns.Seeds.Length) failures.Add($"{run.Name}: {reported.Count} of {WatchedRuns.Seeds.Length} seeds reported; stderr: {run.Stderr}");
        }

        _output.WriteLine(WatchedRuns.Summary);
        foreach (var pair in levels) _output.WriteLine($"{pair.Key}: {pair.Value} levels watched");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// What a child process needs to run watched: the hook, a 1/3 s frame every so many frames (0: none),
    /// the seeds to run one after the other and whether to measure the view as <see cref="ViewProbe"/>
    /// does. The frame rate is the run's --fps.
    /// </summary>
    public static IReadOnlyDictionary<string, string> WatchEnvironment(int longFrameEvery, IReadOnlyList<int> seeds, bool measureView = false) => new Dictionary<string, string>
    {
        [ViewVariable] = measureView ? "1" : "0",
        ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Desktop.Tests.dll"),
        [SwitchVariable] = "1",
        [LongFrameVariable] = longFrameEvery.ToString(CultureInfo.InvariantCulture),
        [SeedsVariable] = string.Join(",", seeds),

        // Short runs: instrumenting for profile-guided code costs more than it brings back.
        ["DOTNET_TieredPGO"] = "0",
    };

    /// <summary>
    /// The child's side, started by the startup hook: for each seed, the real game headless with the
    /// watcher and a profile with gold for the paid modes, in its own folder under --data-dir; prints a
    /// report line per seed, after its faults.
    /// </summary>
    public static int RunWatched(string[] args)
    {
        int longEvery = int.Parse(System.Environment.GetEnvironmentVariable(LongFrameVariable) ?? "0", CultureInfo.InvariantCulture);
        string seeds = System.Environment.GetEnvironmentVariable(SeedsVariable) ?? "1";
        bool measureView = System.Environment.GetEnvironmentVariable(ViewVariable) == "1";
        int dataAt = Array.IndexOf(args, "--data-dir");
        foreach (string seed in seeds.Split(','))
        {
            var seeded = new List<string>(args) { "--seed", seed };
            if (dataAt >= 0)
            {
                string data = Path.Combine(args[dataAt + 1], "seed" + seed);
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, GameSession.StoreFileName), "{\"version\":1,\"entries\":{\"s_gold\":{\"type\":\"int\",\"value\":100000}}}");
                seeded[dataAt + 1] = data;
            }

            if (!HostOptions.TryParse(seeded, out HostOptions options, out string error))
            {
                Console.Error.WriteLine(error);
                return 2;
            }

            // The view is read between frames, after each step, as the view probe reads it.
            long viewFrames = 0;
            long hidden = 0;
            var blockers = new Dictionary<string, int>();
            void ReadView()
            {
                if (!measureView || !ViewProbe.InLevel(out var target, out var camera)) return;
                viewFrames++;
                string? what = SightLine.Blocker(target, camera);
                if (what is null) return;
                hidden++;
                blockers[what] = blockers.GetValueOrDefault(what) + 1;
            }

            WorldWatch? watch = null;
            int code = HeadlessRunner.Run(options, engine =>
            {
                GameBoot.Boot(engine);
                engine.Log.CaptureWhileDisabled = true;
                var holder = new SceneObject("world watch");
                engine.Scenes.KeepAcrossLoads(holder);
                watch = holder.AddComponent<WorldWatch>();
            }, n =>
            {
                ReadView();
                return longEvery > 0 && n % longEvery == longEvery - 1 ? 1f / 3f : options.FrameSeconds;
            });
            if (code != 0) return code;

            var report = new StringBuilder();
            foreach (string failure in watch!.Failures) report.Append(FailMark).Append("seed ").Append(seed).Append(": ").AppendLine(failure);
            report.Append(ReportMark).Append("seed ").Append(seed).Append(' ').Append(watch.Levels).Append(' ').Append(watch.WatchedFrames).AppendLine();
            if (measureView)
            {
                // "seed S: FRAMES HIDDEN | blocker: n ..."
                report.Append(ViewMark).Append("seed ").Append(seed).Append(": ").Append(viewFrames).Append(' ').Append(hidden);
                foreach (var pair in blockers) report.Append(" | ").Append(pair.Key).Append(": ").Append(pair.Value);
                report.AppendLine();
            }

            Console.Out.Write(report.ToString());
            Console.Out.Flush();
        }

        return 0;
    }

    /// <summary>Checks the player in every frame of a running level; keeps the first few faults.</summary>
    public sealed class WorldWatch : Behaviour
    {
        private const int MaxFailures = 5;

        // Beyond the map's colliders, across and below its lowest floor, before anything counts as out.
        private const float Margin = 1f;
        private const float Below = 3f;

        // A change of place larger than this between two frames is a placement (a start, a teleport), not a walk.
        private const float Placement = 2.5f;

        private Scene? _map;
        private Vector3 _min;
        private Vector3 _max;
        private float _lowestFloor;
        private bool _hasLast;
        private Vector3 _last;
        private bool _between = true;
        private string? _lastLog;

        public List<string> Failures { get; } = new();

        public int Levels { get; private set; }

        public long WatchedFrames { get; private set; }

        protected override void OnLateUpdate()
        {
            CheckLog();
            var gc = GameController.Instance;
            var level = gc.Alive() ? gc.controllerCur as ControllerBase : null;
            var player = gc.Alive() ? gc.player : null;
            if (level is null || !level.HasMap || level.IsLevelEnded || gc.IsSwitching)
            {
                _between = true;
                _hasLast = false;
                return;
            }

            if (!player.Alive() || !player.SceneObject.ActiveInHierarchy || !player.Collider.IsActiveAndEnabled || player.ControlType != ControlType.Player)
            {
                _hasLast = false;
                return;
            }

            if (!FindMap())
            {
                _hasLast = false;
                return;
            }

            if (_between)
            {
                _between = false;
                Levels++;
                _hasLast = false;
            }

            WatchedFrames++;
            var c = player.Collider;
            var center = (c.BoundsMin + c.BoundsMax) * 0.5f;
            var feet = player.Transform.Position;
            if (feet.X < _min.X - Margin || feet.X > _max.X + Margin || feet.Z < _min.Z - Margin || feet.Z > _max.Z + Margin)
            {
                Fail($"outside the map '{_map!.Name}' at {feet}");
            }
            else if (feet.Y < _lowestFloor - Below)
            {
                Fail($"below the floors of '{_map!.Name}' at {feet}");
            }
            else if (_hasLast && Vector3.Distance(_last, center) < Placement && SolidCrossing.Crosses(_last, center, c))
            {
                Fail($"walked through a solid in '{_map!.Name}' from {_last} to {center}");
            }

            _last = center;
            _hasLast = true;
        }

        // The safety net writes a warning each time it had to put someone back.
        private void CheckLog()
        {
            var recent = global::Engine.Core.GameEngine.RequireCurrent().Log.Recent;
            if (recent.Count == 0) return;
            string newest = recent[recent.Count - 1].Message;
            if (ReferenceEquals(newest, _lastLog)) return;
            for (int i = recent.Count - 1; i >= 0 && !ReferenceEquals(recent[i].Message, _lastLog); i--)
            {
                if (recent[i].Level == LogLevel.Warning && recent[i].Message.Contains("fell out of the map", StringComparison.Ordinal))
                {
                    Fail("the safety net caught: " + recent[i].Message);
                }
            }

            _lastLog = newest;
        }

        private bool FindMap()
        {
            var scenes = global::Engine.Core.GameEngine.RequireCurrent().Scenes;
            Scene? map = null;
            for (int i = 0; i < scenes.LoadedCount; i++)
            {
                var s = scenes.GetLoaded(i);
                if (s.BuildIndex < 0 && s.IsLoaded) map = s;
            }

            if (map is null) return false;
            if (ReferenceEquals(map, _map)) return true;
            _map = map;
            _min = new Vector3(float.PositiveInfinity);
            _max = new Vector3(float.NegativeInfinity);
            _lowestFloor = float.PositiveInfinity;
            var roots = new List<SceneObject>();
            map.GetRootObjects(roots);
            var colliders = new List<Collider>();
            foreach (var root in roots) root.GetComponentsInChildren(colliders);
            foreach (var c in colliders)
            {
                if (!c.IsActiveAndEnabled) continue;
                _min = Vector3.Min(_min, c.BoundsMin);
                _max = Vector3.Max(_max, c.BoundsMax);
                if (!c.IsTrigger) _lowestFloor = MathF.Min(_lowestFloor, c.BoundsMax.Y);
            }

            return true;
        }

        private void Fail(string what)
        {
            if (Failures.Count < MaxFailures)
            {
                Failures.Add($"t={Time.RealtimeSinceStartup:F2}: {what}");
            }

            _hasLast = false;
        }
    }
}

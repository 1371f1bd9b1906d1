/*
 * Plays the real game headless with a scripted player and judges the result by exit code, event
 * log and saved store. Run boots the game in a data folder, lets a test add its own behaviours,
 * and returns those three results. EarlierRun can put a store into that folder first, to imitate a
 * player with purchases or an earlier launch. The private behaviours step in from inside the run,
 * by setting prices, ending a level or covering the home screen, since a test has no control
 * between frames. Engine statics are shared by the process, so the class belongs to the engine
 * collection. Stick tests the bot's stick alone, without the game.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Xunit;

namespace Desktop.Tests;

/// <summary>The scripted player against the real game, run headless in this process.</summary>
[Collection(EngineCollection.Name)]
public class PlayerBotTests : IDisposable
{
    /// <summary>
    /// A new name per test case, so no test finds the store of another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "desktop-bot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The name in data selects both the data folder and the log file, so two runs in one test stay
    /// apart unless they share a name. The result holds the exit code, the raw log text and the
    /// stored values by key.
    /// </summary>
    private (int Code, string Events, Dictionary<string, JsonElement> Store) Run(string data, Action<Engine.Core.GameEngine>? extra,
        params string[] args)
    {
        string events = Path.Combine(_dir, data + ".jsonl");
        var all = new List<string>(args) { "--headless", "--events", events, "--data-dir", Path.Combine(_dir, data) };
        Assert.True(HostOptions.TryParse(all, out HostOptions options, out string error), error);
        int code = HeadlessRunner.Run(options, e =>
        {
            // The game is booted first, so extra works on an engine that already has the game in
            // it.
            GameBoot.Boot(e);
            extra?.Invoke(e);
        });
        var store = new Dictionary<string, JsonElement>();
        string storePath = Path.Combine(_dir, data, GameSession.StoreFileName);
        // Without a store file the dictionary stays empty, and a test that then reads a key fails
        // with a missing-key error.
        if (File.Exists(storePath))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(storePath));
            foreach (var entry in doc.RootElement.GetProperty("entries").EnumerateObject())
            {
                // An element is only valid while its document is open. The clone outlives the
                // using block.
                store[entry.Name] = entry.Value.GetProperty("value").Clone();
            }
        }

        return (code, File.Exists(events) ? File.ReadAllText(events) : "", store);
    }

    /// <summary>Writes the store an earlier run left in the data folder <paramref name="data"/>.</summary>
    private void EarlierRun(string data, string entries)
    {
        // Has to be called before Run with the same data name. The entries are bare JSON members,
        // as the braces around them are added below.
        Directory.CreateDirectory(Path.Combine(_dir, data));
        File.WriteAllText(Path.Combine(_dir, data, GameSession.StoreFileName), "{\"version\":1,\"entries\":{" + entries + "}}");
    }

    // BabyAvoid is a paid mode: a player who bought it earlier.
    private const string BabyAvoidBought = "\"lm_0\":{\"type\":\"int\",\"value\":1}";

    // Analytics events named <paramref name="name"/> whose parameters carry <paramref name="value"/>.
    private static int Events(string events, string name, string value)
    {
        // The value is looked for as text in the whole params object, so it may match any
        // parameter, or part of a longer value.
        int count = 0;
        foreach (string line in events.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.GetProperty("type").GetString() == "analytics_event" && root.GetProperty("name").GetString() == name
                && root.TryGetProperty("params", out JsonElement p) && p.ToString().Contains(value, StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    // "name game_mode" of each level event, in order.
    private static List<string> LevelEvents(string events)
    {
        var seen = new List<string>();
        foreach (string line in events.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // The log also holds scene and panel lines, which have no game_mode to read.
            if (root.GetProperty("type").GetString() != "analytics_event") continue;
            string name = root.GetProperty("name").GetString()!;
            if (name is "play_level" or "end_level" or "lose_level" or "time_up")
            {
                seen.Add(name + " " + root.GetProperty("params").GetProperty("game_mode").GetString());
            }
        }

        return seen;
    }

    [Fact]
    public void WanderingBotPlaysLevelAfterLevelAndTheSameSeedGivesTheSameRun()
    {
        // Both folders begin with the same store. Reusing one folder would start the second run
        // with the level and gold of the first, and the logs could not match.
        EarlierRun("a", BabyAvoidBought);
        EarlierRun("b", BabyAvoidBought);

        // Seed 3 wins a level within the two minutes in the closed house, where the hunters chase well.
        var (code, events, store) = Run("a", null, "--seed", "3", "--mode", "BabyAvoid", "--bot", "wander", "--seconds", "120");
        Assert.Equal(0, code);
        List<string> levels = LevelEvents(events);
        // Five alternating entries mean at least two finished levels and the start of a third.
        Assert.True(levels.Count >= 5, string.Join(", ", levels));
        for (int i = 0; i < levels.Count; i++)
        {
            // Every level starts, then ends in a win or a loss, and the next one follows.
            Assert.Equal(i % 2 == 0 ? "play_level BabyAvoid" : levels[i], levels[i]);
            // Odd positions hold the outcome of the level started just before. A time_up would
            // fail here.
            if (i % 2 == 1) Assert.Contains(levels[i], new[] { "end_level BabyAvoid", "lose_level BabyAvoid" });
        }

        // At least one win is needed, because the checks on level and gold below depend on it.
        Assert.Contains("end_level BabyAvoid", levels);
        Assert.True(store["s_lv"].GetInt32() > 1, "level not raised");
        Assert.True(store["lv_0"].GetInt32() >= 1, "mode level not raised");
        Assert.True(store["s_gold"].GetInt32() >= 100, "gold not paid");

        // Compares the complete log text, times included, so any difference in timing or order
        // between the two runs shows up.
        Assert.Equal(events, Run("b", null, "--seed", "3", "--mode", "BabyAvoid", "--bot", "wander", "--seconds", "120").Events);
    }

    [Fact]
    public void ModeWithoutATileEndsTheRunWithThree()
    {
        var (code, events, _) = Run("a", null, "--seed", "1", "--mode", "BabyHide", "--bot", "idle", "--seconds", "30");
        // A mode that cannot be started ends the run with its own exit code, so a script can tell
        // it from a normal finish at the time limit.
        Assert.Equal(HeadlessRunner.ModeUnplayableExitCode, code);
        // The bot must not start some other mode in its place.
        Assert.Empty(LevelEvents(events));
    }

    // Sets the price and the gold once the home screen is built, with BabyAvoid locked.
    private sealed class LockTiles : Behaviour
    {
        /// <summary>
        /// Price and Gold are set by the test right after the component is added, before its first
        /// update.
        /// </summary>
        public int Price;
        public int Gold;
        private bool _done;

        protected override void OnUpdate()
        {
            // Looked up in this engine: the statics may still hold an earlier test's objects.
            var ui = global::Engine.Core.Scenes.FindFirst<UIManager>();
            var gm = global::Engine.Core.Scenes.FindFirst<GameManager>();
            // The home screen is built some frames into the run. Until both managers and at least
            // one tile exist there is nothing to change, so the update tries again in the next
            // frame.
            if (_done || ui is null || gm is null || !ui.HomePanel.Alive() || ui.HomePanel._itemModes.Count == 0)
            {
                return;
            }

            // Done only once: a second pass would lock the mode again and reset the gold after the
            // bot's purchase.
            _done = true;
            gm.GameConfig.unlock_mode = true;
            gm.PlayerProfiler.unlockMode[(int)GameType.BabyAvoid] = 0;
            gm.PlayerProfiler.gold = Gold;
            // The tiles already exist with their own prices, so each one gets the new price and is
            // refreshed to take up the changed lock and gold.
            foreach (ItemMode tile in ui.HomePanel._itemModes)
            {
                tile.GoldUnlock = Price;
                tile.Refresh();
            }
        }
    }

    /// <summary>
    /// The price is 300. With 500 gold the mode is bought and 200 is left; with 200 gold it stays
    /// locked, the gold is untouched and the run ends as unplayable.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 200)]
    [InlineData(200, HeadlessRunner.ModeUnplayableExitCode, 200)]
    public void LockedTileIsBoughtWhenTheGoldAllowsAndThenStarted(int gold, int expectedCode, int goldLeft)
    {
        var (code, events, store) = Run("a", e =>
        {
            var obj = new SceneObject("locks");
            // The object is created outside the game's scenes and has to survive their loading to
            // reach the home screen.
            e.Scenes.KeepAcrossLoads(obj);
            var locks = obj.AddComponent<LockTiles>();
            locks.Price = 300;
            locks.Gold = gold;
        }, "--seed", "2", "--mode", "BabyAvoid", "--seconds", "8");
        Assert.Equal(expectedCode, code);
        bool bought = expectedCode == 0;
        Assert.Equal(bought ? new[] { "play_level BabyAvoid" } : Array.Empty<string>(), LevelEvents(events));
        // lm_0 is the stored unlock flag of BabyAvoid: 1 after the purchase, still 0 when the gold
        // was too low.
        Assert.Equal(bought ? 1 : 0, store["lm_0"].GetInt32());
        Assert.Equal(goldLeft, store["s_gold"].GetInt32());
    }

    /// <summary>
    /// Ends the first running level by calling TimeUp directly, so the test need not wait for a
    /// real timer.
    /// </summary>
    private sealed class TimeUpOnce : Behaviour
    {
        private bool _done;

        protected override void OnUpdate()
        {
            var gc = global::Engine.Core.Scenes.FindFirst<GameController>();
            // Time may only run out in a level that is really being played: its controller exists,
            // it has not ended, no switch is under way and the player is alive. Earlier frames are
            // skipped and tried again.
            if (_done || gc is null || gc.controllerCur is not ControllerBase level || level.IsLevelEnded || gc.IsSwitching
                || !gc.player.Alive())
            {
                return;
            }

            // Set so that the level started afterwards is left to run.
            _done = true;
            gc.TimeUp();
        }
    }

    [Fact]
    public void TimeUpScreenGoesHomeAndTheTileStartsTheNextLevel()
    {
        EarlierRun("a", BabyAvoidBought);
        var (code, events, store) = Run("a", e =>
        {
            var obj = new SceneObject("time-up");
            e.Scenes.KeepAcrossLoads(obj);
            obj.AddComponent<TimeUpOnce>();
        }, "--seed", "3", "--mode", "BabyAvoid", "--bot", "idle", "--seconds", "12");
        Assert.Equal(0, code);
        // The second play_level shows that the bot left the time-up screen and pressed the tile
        // again.
        Assert.Equal(new[] { "play_level BabyAvoid", "time_up BabyAvoid", "play_level BabyAvoid" }, LevelEvents(events));
        // The prepared store has no lv_0, so this value was written during the run.
        Assert.Equal(1, store["lv_0"].GetInt32());
    }

    [Fact]
    public void LockedModeOnAFreshDataFolderEndsTheRunWithThreeAndAFreeModePlays()
    {
        // Folder a has no earlier store and so no lm_0 entry, which leaves BabyAvoid locked and
        // without the gold to buy it.
        var (code, events, _) = Run("a", null, "--seed", "1", "--mode", "BabyAvoid", "--bot", "idle", "--seconds", "10");
        Assert.Equal(HeadlessRunner.ModeUnplayableExitCode, code);
        Assert.Empty(LevelEvents(events));

        (code, events, _) = Run("b", null, "--seed", "1", "--mode", "FindBaby", "--bot", "idle", "--seconds", "10");
        Assert.Equal(0, code);
        // This folder is just as new, so FindBaby starts without a purchase.
        Assert.Equal(new[] { "play_level FindBaby" }, LevelEvents(events));
    }

    // A returning player: the first launch two days before the run's start, the card shown before.
    private static readonly string Returning = BabyAvoidBought
        + ",\"first_show\":{\"type\":\"int\",\"value\":1},\"spin_first\":{\"type\":\"string\",\"value\":\""
        + HeadlessRunner.SeededStartUtc.AddDays(-2).ToString("O", System.Globalization.CultureInfo.InvariantCulture) + "\"}";

    [Fact]
    public void ReturningPlayerTappingAModeAtOnceNeverHasTheCardOverTheLevelAndPlaysOn()
    {
        // Besides the purchase, this store holds a first launch two days back, so daily rewards
        // are due when the run starts.
        EarlierRun("a", Returning);
        // Seed 2: its wander wins a level within the two minutes (seed 1's is caught in every one).
        var (code, events, store) = Run("a", null, "--seed", "3", "--mode", "BabyAvoid", "--bot", "wander", "--seconds", "120");
        Assert.Equal(0, code);
        Assert.DoesNotContain("\"panel_shown\",\"name\":\"DailyRewardPanel\"", events);
        // One flag for each of seven days. They stay at 0 because the card was never opened to
        // claim them.
        Assert.Equal("0,0,0,0,0,0,0", store["d_reward"].GetString());
        Assert.Equal(0, Events(events, "AdsInter_PassedLogic", "adbread"));
        List<string> levels = LevelEvents(events);
        Assert.True(levels.Count(l => l.StartsWith("play_level", StringComparison.Ordinal)) >= 4, string.Join(", ", levels));

        // Every level ends on its screen and the next one follows: nothing stays covered.
        for (int i = 0; i < levels.Count; i++)
        {
            // Starts stand at even positions and outcomes at odd ones. A level stuck under a panel
            // would break the alternation or leave too few starts.
            Assert.Equal(i % 2 == 0, levels[i] == "play_level BabyAvoid");
        }
    }

    /// <summary>
    /// The two rows cover a bot with no mode to start and a mode with no bot named. In both the
    /// card has to be claimed and closed, but only the second goes on to a level.
    /// </summary>
    [Theory]
    [InlineData("--bot", "wander")]
    [InlineData("--mode", "BabyAvoid")]
    public void TheDailyCardOfAReturningPlayerHasItsDueDaysClaimedAndIsClosed(string option, string value)
    {
        // Stopped in the card's second: the tile cannot be pressed before it opens.
        EarlierRun("a", Returning);
        var (code, events, store) = Run("a", e =>
        {
            var obj = new SceneObject("slow-home");
            e.Scenes.KeepAcrossLoads(obj);
            // Keeps the tiles out of reach for 1.5 seconds, which gives the card time to open
            // first.
            obj.AddComponent<CoverHomeFor>().Seconds = 1.5;
        }, "--seed", "1", option, value, "--seconds", "40");
        Assert.Equal(0, code);
        // Searches the raw log text, so it relies on type being followed directly by name in each
        // line.
        Assert.Contains("\"panel_shown\",\"name\":\"DailyRewardPanel\"", events);
        // The first launch was two days ago, so that day, the next and today are due: three flags
        // set and four still at 0.
        Assert.Equal("1,1,1,0,0,0,0", store["d_reward"].GetString());
        // Three days are claimed, yet only one such event is logged.
        Assert.Equal(1, Events(events, "AdsInter_PassedLogic", "daily_reward"));
        List<string> levels = LevelEvents(events);
        if (option == "--mode")
        {
            // Assert.Single with a condition ignores other level events, so the level may end as
            // long as no second one starts.
            Assert.Equal("play_level BabyAvoid", Assert.Single(levels, l => l.StartsWith("play_level", StringComparison.Ordinal)));
        }
        else
        {
            Assert.Empty(levels);
        }
    }

    // A modal layer over the home screen for its first seconds, as a slow start-up ad would be.
    private sealed class CoverHomeFor : Behaviour
    {
        public double Seconds;
        private SceneObject? _cover;
        /// <summary>
        /// A negative value means that the wait has not begun. It is set when the home panel is
        /// first seen, so loading time does not use up the seconds.
        /// </summary>
        private double _until = -1;

        protected override void OnUpdate()
        {
            var ui = global::Engine.Core.Scenes.FindFirst<UIManager>();
            if (ui is null || !ui.HomePanel.Alive())
            {
                return;
            }

            double now = global::Engine.Core.Time.RealtimeSinceStartup;
            if (_until < 0)
            {
                _until = now + Seconds;
                _cover = new SceneObject("cover");
                var canvas = _cover.AddComponent<Canvas>();
                // Modal and stretched over the screen, so presses cannot reach the tiles below it.
                canvas.Modal = true;
                _cover.AddComponent<UiRect>().Stretch();
            }
            else if (now >= _until && _cover.Alive())
            {
                Destroy(_cover!);
            }
        }
    }

    // The Move stick alone, without the game.
    private static List<Vector2> Stick(BotKind kind, int seed)
    {
        // A host with a bare canvas, so the movement is tested without levels or panels. The value
        // is read from the input's virtual stick, as this canvas has no joystick object.
        var host = new HeadlessHost();
        new SceneObject("canvas").AddComponent<Canvas>();
        var bot = new PlayerBot(kind, null, seed, new GameScreens());
        var values = new List<Vector2>();
        for (int f = 0; f < 600; f++)
        {
            bot.Act(host.Engine);
            host.Engine.Step(1f / 60f);
            Vector2 v = host.Engine.Input.GetVirtualStick(KeyBindings.MoveJoystick);
            // Records a value only when it differs from the last, so the list length is the number
            // of headings and not the 600 frames.
            if (values.Count == 0 || values[^1] != v) values.Add(v);
        }

        return values;
    }

    [Fact]
    public void WanderTurnsTheStickEveryOneToTwoSecondsAndIdleLeavesItAlone()
    {
        List<Vector2> wander = Stick(BotKind.Wander, 5);
        // In 10 seconds, a turn every 2 s gives 5 headings and one every second gives 10, plus 1
        // for the heading held at the start.
        Assert.InRange(wander.Count, 10 / 2, 10 / 1 + 1);
        // The stick is pushed fully in whatever direction it points. This covers the first reading
        // too, so it must already be pushed after the first step.
        foreach (Vector2 v in wander) Assert.InRange(v.Length(), 0.999f, 1.001f);
        Assert.Equal(wander, Stick(BotKind.Wander, 5));
        Assert.NotEqual(wander, Stick(BotKind.Wander, 6));

        // A single recorded zero means that the stick did not move in any of the 600 frames.
        Assert.Equal(new[] { Vector2.Zero }, Stick(BotKind.Idle, 5));
    }
}

/*
 * Runs the engine through HeadlessRunner.Run, with options parsed from real command-line text, and
 * checks when a run ends, what its clocks show and what it leaves on disk. The callback given to
 * Run sets up scenes, panels or routines before the first frame and captures the engine, so that
 * the test can inspect it after the run returns. Small behaviours and routines act at chosen frame
 * numbers, which makes the times in the event log predictable. Each test works in its own
 * temporary folder, removed by Dispose.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Engine.Core;
using Engine.Objects;
using Engine.Timing;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. That matters here because the behaviours
/// reach the engine through statics such as Core.Store and Core.Time, and QuitRecorder.Calls is
/// static too.
/// </summary>
[Collection(EngineCollection.Name)]
public class HeadlessRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test case, so each case gets an unused folder name and
    /// starts without a stored state. The folder is only named here, which is why Dispose checks
    /// that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "desktop-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private sealed class QuitRecorder : Behaviour
    {
        /// <summary>
        /// Shared by the recorders of the whole process, so a test that reads it must clear it
        /// before its run.
        /// </summary>
        public static List<string> Calls { get; } = new();

        protected override void OnAppQuit()
        {
            Calls.Add("quit");
            // Adds to the stored count instead of writing a fixed 1, so a handler that ran twice
            // would show as 2. The value reaches a later run only if the store is saved after the
            // quit handlers.
            global::Engine.Core.Store.SetInt("quits", global::Engine.Core.Store.GetInt("quits") + 1);
        }
    }

    private static HostOptions Parse(params string[] args)
    {
        // The parser's own message becomes the assertion text, so a mistyped option in a test
        // explains itself.
        Assert.True(HostOptions.TryParse(args, out HostOptions o, out string error), error);
        return o;
    }

    [Fact]
    public void RunStopsAfterTheSimulatedTimeAndSavesTheStoreAfterTheQuitHandlers()
    {
        GameEngine? engine = null;
        QuitRecorder.Calls.Clear();
        int code = HeadlessRunner.Run(Parse("--headless", "--seconds", "2", "--data-dir", _dir), e =>
        {
            engine = e;
            new SceneObject("recorder").AddComponent<QuitRecorder>();
        });

        Assert.Equal(0, code);
        // 2 seconds at the default 60 frames per second make exactly 120 frames.
        Assert.Equal(120, engine!.FrameCount);
        Assert.Equal(new[] { "quit" }, QuitRecorder.Calls);
        Assert.Equal(_dir, engine.App.DataPath);

        // A new engine on the same folder reads what the quit handler stored.
        HeadlessRunner.Run(Parse("--headless", "--frames", "1", "--data-dir", _dir), e => engine = e);
        // The second run adds no recorder, so the count stays at the 1 written by the first run.
        Assert.Equal(1, engine!.Store.GetInt("quits"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheClocksFollowSimulatedTimeFromAFixedDateWhenSeeded(bool seeded)
    {
        GameEngine? engine = null;
        var machine = new SystemClock();
        // Read before the run starts, to serve as the lower bound for the start date of an
        // unseeded run.
        DateTime before = machine.UtcNow;
        var args = new List<string> { "--headless", "--seconds", "90", "--data-dir", _dir };
        if (seeded) args.AddRange(["--seed", "4"]);
        HeadlessRunner.Run(Parse(args.ToArray()), e => engine = e);

        // Ninety simulated seconds pass on every clock however fast the run went.
        double simulated = engine!.TimeState.RealtimeSinceStartup;
        // 90 seconds are 5400 steps of a rounded float frame time, so the sum is compared to three
        // decimals only.
        Assert.Equal(90, simulated, 3);
        Assert.InRange(engine.Clock.MonotonicSeconds - simulated, -1e-6, 1e-6);
        // UtcNow has moved on by the simulated time; taking the monotonic seconds off again gives
        // the date the run began with.
        DateTime start = engine.Clock.UtcNow - TimeSpan.FromSeconds(engine.Clock.MonotonicSeconds);
        if (seeded)
        {
            Assert.Equal(HeadlessRunner.SeededStartUtc, start, TimeSpan.FromMilliseconds(1));
        }
        else
        {
            // Without a seed the run starts from the machine's date, which lies between the
            // reading before the run and one taken now. The extra second below allows for small
            // differences between the two clocks.
            Assert.InRange(start, before.AddSeconds(-1), machine.UtcNow);
        }
    }

    [Fact]
    public void TheGameAskingToQuitEndsTheRun()
    {
        GameEngine? engine = null;
        HeadlessRunner.Run(Parse("--headless", "--data-dir", _dir), e =>
        {
            engine = e;
            // The recorder component is only the owner the routine is started on; its list of
            // calls is not checked here.
            e.Routines.Start(new SceneObject("q").AddComponent<QuitRecorder>(), QuitSoon(e));
        });
        // The options give neither --frames nor --seconds, so only the quit request can end this
        // run. A count of exactly 30 shows that no further frame is run after the request.
        Assert.Equal(30, engine!.FrameCount);
    }

    private static System.Collections.IEnumerator QuitSoon(GameEngine e)
    {
        while (e.FrameCount < 30) yield return null;
        // Reached in the frame where FrameCount is 30, as the loop above yields once per frame
        // until then.
        e.App.RequestQuit();
    }

    [Fact]
    public void AnalyticsEventsAndUserPropertiesGoToTheEventLogWithTheirParameters()
    {
        // The folder does not exist yet, so the run has to create it before it can write the log.
        string events = Path.Combine(_dir, "events.jsonl");
        HeadlessRunner.Run(Parse("--headless", "--frames", "3", "--events", events, "--data-dir", _dir), e =>
        {
            // The quote inside the value checks the escaping: written raw, it would break the JSON
            // line that is parsed below.
            e.Sdks.Analytics.SetUserProperty("segment", "a\"b");
            e.Sdks.Analytics.LogEvent("level_start",
            [
                new Engine.Sdk.Analytics.AnalyticsParameter("level", 3L),
                new Engine.Sdk.Analytics.AnalyticsParameter("mode", "baby"),
                new Engine.Sdk.Analytics.AnalyticsParameter("ratio", 0.5),
            ]);
        });

        string[] lines = File.ReadAllLines(events);
        // One line for the user property and one for the event, in the order of the calls.
        Assert.Equal(2, lines.Length);
        using var property = JsonDocument.Parse(lines[0]);
        Assert.Equal("user_property", property.RootElement.GetProperty("type").GetString());
        Assert.Equal("segment", property.RootElement.GetProperty("name").GetString());
        Assert.Equal("a\"b", property.RootElement.GetProperty("value").GetString());
        // The setup callback runs before the first frame, so the simulated time is still 0.
        Assert.Equal(0, property.RootElement.GetProperty("t").GetDouble());

        using var ev = JsonDocument.Parse(lines[1]);
        Assert.Equal("analytics_event", ev.RootElement.GetProperty("type").GetString());
        Assert.Equal("level_start", ev.RootElement.GetProperty("name").GetString());
        var p = ev.RootElement.GetProperty("params");
        // The long, the string and the double must keep their JSON kinds: GetInt64 and GetDouble
        // would throw on a quoted number.
        Assert.Equal(3, p.GetProperty("level").GetInt64());
        Assert.Equal("baby", p.GetProperty("mode").GetString());
        Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());

        // The service still keeps its own record file in the data folder.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_dir, Engine.Sdk.SdkRegistry.AnalyticsFileName)).Length);
    }

    private sealed class PanelScript : Behaviour
    {
        /// <summary>
        /// Both panels are assigned in the setup callback, before the first update uses them.
        /// </summary>
        public Engine.UI.UiPanel? Shop;
        public Engine.UI.UiPanel? Pause;

        protected override void OnUpdate()
        {
            // Frame f is logged at f/60 seconds, so these frame numbers reappear in the expected
            // list.
            long f = global::Engine.Core.Time.FrameCount;
            if (f == 3) Shop!.Show();
            // Hidden without animation, so that the event belongs to frame 6 itself and not to the
            // end of a fade.
            if (f == 6) Shop!.Hide(animated: false);
            // Switches the object off without calling Hide; the log must report this as a hidden
            // panel too.
            if (f == 7) Pause!.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void PanelsShownAndHiddenAreLoggedByName()
    {
        string events = Path.Combine(_dir, "events.jsonl");
        HeadlessRunner.Run(Parse("--headless", "--frames", "10", "--events", events, "--data-dir", _dir), e =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            var shop = new SceneObject("ShopPanel", canvas.Transform).AddComponent<Engine.UI.UiPanel>();
            // Keeps the shop out of the log until frame 3. The pause panel keeps its default and
            // is therefore reported as shown in frame 1.
            shop.VisibleAtStart = false;
            var pause = new SceneObject("PausePanel", canvas.Transform).AddComponent<Engine.UI.UiPanel>();
            var script = canvas.AddComponent<PanelScript>();
            script.Shop = shop;
            script.Pause = pause;
        });

        var seen = new List<string>();
        foreach (string line in File.ReadAllLines(events))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // Turns the time back into a frame number: 0.05 s times 60 is 3. Rounding absorbs the
            // float error of the summed frame times.
            seen.Add($"{root.GetProperty("type").GetString()} {root.GetProperty("name").GetString()} {Math.Round(root.GetProperty("t").GetDouble() * 60)}");
        }

        Assert.Equal(new[]
        {
            "panel_shown PausePanel 1",
            "panel_shown ShopPanel 3",
            "panel_hidden ShopPanel 6",
            "panel_hidden PausePanel 7",
        }, seen);
    }

    [Fact]
    public void EventsFileHasOneJsonObjectPerSceneLoadAndUnloadWithTheSimulatedTime()
    {
        string events = Path.Combine(_dir, "events.jsonl");
        HeadlessRunner.Run(Parse("--headless", "--frames", "10", "--seed", "3", "--events", events, "--data-dir", _dir), e =>
        {
            e.Scenes.Register("Home", () => new SceneObject("home"));
            e.Scenes.Register("Level \"1\"", () => new SceneObject("level"));
            e.Scenes.LoadScene("Home");
            var loader = new SceneObject("loader");
            // The Home load asked for above takes effect in frame 1, when the loader already
            // exists. Without this call the load would remove the loader, and its routine would
            // never ask for the second scene.
            e.Scenes.KeepAcrossLoads(loader);
            e.Routines.Start(loader.AddComponent<QuitRecorder>(), LoadLater(e));
        });

        string[] lines = File.ReadAllLines(events);
        var seen = new List<string>();
        foreach (string line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            seen.Add($"{root.GetProperty("type").GetString()} {root.GetProperty("name").GetString()} {root.GetProperty("t").GetDouble():0.000}");
        }

        // Frame 1 ends at 1/60 s, which prints as 0.017.
        Assert.Contains("scene_loaded Home 0.017", seen);
        // LoadLater asks for the new scene when FrameCount is 5 and the switch happens in frame 6,
        // so the unload and the next load both carry 6/60 = 0.100.
        Assert.Contains("scene_unloaded Home 0.100", seen);
        Assert.Contains("scene_loaded Level \"1\" 0.100", seen);
    }

    /// <summary>
    /// Waits until frame 5, so that Home is loaded well before it is replaced. The quotes in the
    /// scene name test the escaping of names in the log.
    /// </summary>
    private static System.Collections.IEnumerator LoadLater(GameEngine e)
    {
        while (e.FrameCount < 5) yield return null;
        e.Scenes.LoadScene("Level \"1\"");
    }
}

/*
 * Measures the cost of a game frame, either in a window against a bare replay of the same drawing,
 * or headless as the bot and step alone. Main parses the arguments, makes a temporary data
 * directory with a stocked store, and hands over to Run or RunHeadless. Run first plays until a
 * level has settled, then alternates one game frame with one bare frame and takes medians per
 * round. RunHeadless times steps inside a level and then forces UI layouts to price a single one.
 * Both drive the session with a manual clock, so simulated time moves by a fixed step however long
 * a frame really takes.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Desktop;
using Engine.Timing;
using Raylib_cs;

namespace Bench.Window;

/// <summary>
/// The window benchmark: a level frame of the game (bot, step, world and UI drawn) against a bare
/// Raylib loop drawing the same draw list, both uncapped in the same window. Prints each round and
/// the median ratio (bare time over game time: 1 means the game costs nothing beyond its drawing).
/// Needs a display; on a server run it under xvfb-run:
/// <code>
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Window -- [--mode BabyAvoid] [--seed 1] [--frames 300] [--rounds 7]
/// dotnet run -c Release --project bench/Window -- --headless [--mode ...]   (no window: the step, its UI layouts and bytes, one layout's cost)
/// </code>
/// </summary>
public static class Program
{
    private const string Usage = "usage: WindowBench [--headless] [--mode NAME] [--seed N] [--frames N] [--rounds N]";

    /// <summary>
    /// Returns 0 after a measurement, 2 for arguments that are not understood and 1 when the window
    /// or a level could not be had. A number that does not parse throws.
    /// </summary>
    public static int Main(string[] args)
    {
        string mode = "BabyAvoid";
        int seed = 1;
        int frames = 300;
        int rounds = 7;
        // Recognised only as the first argument. It is cut off so that the rest can be read as
        // pairs of name and value.
        bool headless = args.Length > 0 && args[0] == "--headless";
        if (headless) args = args[1..];
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--mode": mode = args[i + 1]; break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // Catches a name without its value, which the loop above does not look at: "--seed" alone
        // has length 1, so the loop never runs.
        if (args.Length % 2 != 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // A new name per run keeps runs going at the same time apart, and keeps the benchmark off
        // a player's real save.
        string data = Path.Combine(Path.GetTempPath(), "window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Paid modes need gold.
        File.WriteAllText(Path.Combine(data, GameSession.StoreFileName), "{\"version\":1,\"entries\":{\"s_gold\":{\"type\":\"int\",\"value\":100000}}}");
        try
        {
            // Headless has no rounds, so it gets all the frames as one run: 300 * 7 = 2100 by
            // default.
            return headless ? RunHeadless(mode, seed, frames * rounds, data) : Run(mode, seed, frames, rounds, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Run(string mode, int seed, int frames, int rounds, string data)
    {
        string[] hostArgs = ["--seed", seed.ToString(CultureInfo.InvariantCulture), "--mode", mode, "--bot", "wander", "--data-dir", data];
        if (!HostOptions.TryParse(hostArgs, out HostOptions options, out string error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window flags take effect only when set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, "Window benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return 1;
        }

        // Zero lifts the frame cap; with one, EndDrawing would wait and both sides would measure
        // the same pause.
        Raylib.SetTargetFPS(0);
        ManualClock clock = HeadlessRunner.CreateClock(options);
        var session = new GameSession(options, "Desktop", GameBoot.Boot, clock: clock);
        var screens = new GameScreens();
        var frame = new WindowFrame(session, new PlayerBot(options.Bot, options.Mode, session.Seed, screens));
        // Loads fonts and materials, so it comes after the window is open.
        var bare = new BareDrawList(frame.Text, FontLocator.Find());
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        try
        {
            // Written by GameFrame and read by the round loop: drawBytes adds up until a round
            // resets it, while stepMs and submitMs hold the last frame only.
            long drawBytes = 0;
            double stepMs = 0;
            double submitMs = 0;
            void GameFrame()
            {
                long start = Stopwatch.GetTimestamp();
                // The clock is moved to the end of the coming step before the step runs.
                clock.CatchUp(session.SimulatedSeconds + HeadlessRunner.FrameSeconds);
                // A failing bot ends the benchmark by exception; the finally block below still
                // closes everything.
                if (!frame.Advance(HeadlessRunner.FrameSeconds, width, height)) throw new InvalidOperationException(frame.Bot.Failure);
                long stepped = Stopwatch.GetTimestamp();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                frame.Draw(width, height);
                long submitted = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                // Counts this thread's allocations from BeginDrawing through EndDrawing, a part of
                // what the round loop counts around the whole frame.
                drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                stepMs = (stepped - start) * 1000.0 / Stopwatch.Frequency;
                // Stops before EndDrawing, so the flush and buffer swap are in neither the step
                // nor the draw time, only in the frame's total.
                submitMs = (submitted - stepped) * 1000.0 / Stopwatch.Frequency;
            }

            // Into a level that has run for a while.
            bool Settle(double seconds)
            {
                // Simulated time at which the current unbroken stretch of level began, or -1
                // outside a level. Leaving the level restarts the wait.
                double since = -1;
                // Gives up after 36,000 frames, which is 600 s at 60 frames a second.
                for (int n = 0; n < 60 * 600; n++)
                {
                    GameFrame();
                    if (!screens.LevelRunning(session.Engine))
                    {
                        since = -1;
                        continue;
                    }

                    if (since < 0) since = session.SimulatedSeconds;
                    if (session.SimulatedSeconds - since >= seconds) return true;
                }

                return false;
            }

            if (!Settle(3))
            {
                Console.Error.WriteLine($"{mode}: no level ran within 600 s");
                return 1;
            }

            Console.WriteLine($"window benchmark: {mode}, seed {seed}, {width}x{height}, {frames} game frames and as many bare ones per round, alternating, GL {Rlgl.GetVersion()}");
            Console.WriteLine("round  game ms (median)  bare ms (median)  ratio  bytes/frame  layouts/frame  texts/frame  step ms  game draw ms  bare draw ms");
            var ratios = new List<double>();
            string drawList = "";
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            long bytes = 0;
            long drawn = 0;
            long measured = 0;
            for (int round = 1; round <= rounds; round++)
            {
                // A level that ended in the last round needs a new one, settled for a second. This
                // happens before the counters are reset, so these frames are not measured.
                if (!screens.LevelRunning(session.Engine) && !Settle(1))
                {
                    Console.Error.WriteLine($"{mode}: the level did not come back");
                    return 1;
                }

                long layouts = 0;
                long texts = 0;
                // Turns false if any frame of the round ends outside a level; the round is then
                // printed but left out of the totals.
                bool stayed = true;
                long allocated = 0;
                drawBytes = 0;
                var gameFrames = new List<double>(frames);
                var bareFrames = new List<double>(frames);
                var pairRatios = new List<double>(frames);
                var steps = new List<double>(frames);
                var submits = new List<double>(frames);
                var bareSubmits = new List<double>(frames);
                // Each game frame is followed by the bare loop drawing what it just drew, so both
                // sides draw the same pictures and meet the same load on a shared machine.
                for (int n = 0; n < frames; n++)
                {
                    long layoutsBefore = session.Engine.Ui.LayoutCount;
                    long textsBefore = frame.Text.DrawCount;
                    long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                    // The timestamps sit innermost, so reading the counters is not part of the
                    // frame time.
                    long start = Stopwatch.GetTimestamp();
                    GameFrame();
                    long end = Stopwatch.GetTimestamp();
                    allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                    layouts += session.Engine.Ui.LayoutCount - layoutsBefore;
                    texts += frame.Text.DrawCount - textsBefore;
                    stayed &= screens.LevelRunning(session.Engine);
                    // Runs after the game frame's readings and before the bare timer starts, so
                    // the copying is charged to neither side. It must come before the next step
                    // changes the world.
                    bare.Capture(session.World, frame.Scene, session.Engine.Ui, width, height);
                    long bareStart = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    bare.Draw(width, height);
                    long bareSubmitted = Stopwatch.GetTimestamp();
                    Raylib.EndDrawing();
                    long bareEnd = Stopwatch.GetTimestamp();
                    steps.Add(stepMs);
                    submits.Add(submitMs);
                    bareSubmits.Add((bareSubmitted - bareStart) * 1000.0 / Stopwatch.Frequency);
                    double g = (end - start) * 1000.0 / Stopwatch.Frequency;
                    double b = (bareEnd - bareStart) * 1000.0 / Stopwatch.Frequency;
                    gameFrames.Add(g);
                    bareFrames.Add(b);
                    // The ratio is taken per pair and its median later, which differs from
                    // dividing medians. Game times 4, 5, 10 with bare times 2, 4, 3 give ratios
                    // 0.5, 0.8, 0.3 and a median of 0.5, while the medians 3 and 5 would give 0.6.
                    pairRatios.Add(b / g);
                }

                // Medians: a frame the machine stalled on says nothing about either side.
                double game = Median(gameFrames);
                double bareMs = Median(bareFrames);
                double ratio = Median(pairRatios);
                string note = stayed ? "" : "  (the level ended: not counted)";
                Console.WriteLine(FormattableString.Invariant(
                    $"{round,5}  {game,17:F3}  {bareMs,17:F3}  {ratio,5:F3}  {allocated / (double)frames,11:F1}  {layouts / (double)frames,13:F2}  {texts / (double)frames,11:F1}  {Median(steps),7:F3}  {Median(submits),11:F3}  {Median(bareSubmits),11:F3}{note}"));
                if (!stayed) continue;
                // Describes the last frame captured in the first counted round; later rounds may
                // draw other amounts.
                if (ratios.Count == 0) drawList = $"draw list: {bare.MeshDraws} mesh draws, {bare.UiItems} UI items, {bare.TextDraws} texts";
                ratios.Add(ratio);
                gameTimes.Add(game);
                bareTimes.Add(bareMs);
                bytes += allocated;
                drawn += drawBytes;
                // Only counted rounds add up here, so the bytes printed at the end are divided by
                // exactly the frames that produced them.
                measured += frames;
            }

            if (ratios.Count == 0)
            {
                Console.Error.WriteLine($"{mode}: every round saw the level end");
                return 1;
            }

            Console.WriteLine(FormattableString.Invariant(
                $"median: game {Median(gameTimes):F3} ms, bare {Median(bareTimes):F3} ms, ratio {Median(ratios):F3}; {bytes / (double)measured:F1} bytes allocated per game frame, {drawn / (double)measured:F1} of them by the drawing"));
            Console.WriteLine(drawList);
            return 0;
        }
        finally
        {
            // The bare list frees its font and meshes through Raylib, so the window has to close
            // last.
            bare.Dispose();
            session.Dispose();
            frame.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The same level without a window: the step's time, its UI layouts and its allocation per frame.</summary>
    private static int RunHeadless(string mode, int seed, int frames, string data)
    {
        string[] hostArgs = ["--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--mode", mode, "--bot", "wander", "--data-dir", data];
        if (!HostOptions.TryParse(hostArgs, out HostOptions options, out string error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        ManualClock clock = HeadlessRunner.CreateClock(options);
        using var session = new GameSession(options, "Headless", GameBoot.Boot, clock: clock);
        var screens = new GameScreens();
        var bot = new PlayerBot(options.Bot, options.Mode, session.Seed, screens);
        // No window sets the size here, so it is given by hand to have the UI laid out for the
        // window's default size.
        session.Engine.Screen.Width = WindowSettings.DefaultWidth;
        session.Engine.Screen.Height = WindowSettings.DefaultHeight;
        // Room for all samples up front: Add runs before the allocated bytes are read, so a
        // growing list would be charged to the game.
        var steps = new List<double>(frames);
        long layouts = 0;
        long bytes = 0;
        // Frames outside a level are not sampled, so the loop is capped at 20 times the wanted
        // number: at most 42,000 steps for 2100 samples. It may end with fewer.
        for (int n = 0; steps.Count < frames && n < frames * 20; n++)
        {
            clock.CatchUp(session.SimulatedSeconds + HeadlessRunner.FrameSeconds);
            bool running = screens.LevelRunning(session.Engine);
            long layoutsBefore = session.Engine.Ui.LayoutCount;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bot.Act(session.Engine);
            session.Step(HeadlessRunner.FrameSeconds);
            long end = Stopwatch.GetTimestamp();
            // The level must be running both before and after the step, which leaves out frames
            // that load or end one.
            if (!running || !screens.LevelRunning(session.Engine)) continue;
            steps.Add((end - start) * 1e6 / Stopwatch.Frequency);
            layouts += session.Engine.Ui.LayoutCount - layoutsBefore;
            bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        }

        if (steps.Count == 0)
        {
            Console.Error.WriteLine($"{mode}: no level frame ran");
            return 1;
        }

        // Sorted copy for the 99th percentile. The index is cut to a whole number and stays below
        // the count: 250 samples read index 247, a single one index 0.
        var sorted = new List<double>(steps);
        sorted.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"headless {mode}, seed {seed}: {steps.Count} level frames (bot and step), median {Median(steps):F1} us, p99 {sorted[(int)(sorted.Count * 0.99)]:F1} us, {layouts / (double)steps.Count:F2} UI layouts and {bytes / (double)steps.Count:F1} bytes allocated per frame"));

        // What one layout of this screen costs: a changed screen size always lays out again.
        var ui = session.Engine.Ui;
        var screen = session.Engine.Screen;
        var costs = new List<double>(2000);
        for (int i = 0; i < 2000; i++)
        {
            // Switches between the default width and one pixel more, so each pass after the first
            // differs from the one before.
            screen.Width = WindowSettings.DefaultWidth + (i & 1);
            long before = ui.LayoutCount;
            long start = Stopwatch.GetTimestamp();
            // Called for the layout it sets off; the hit itself is not used.
            ui.HitTest(System.Numerics.Vector2.Zero);
            long end = Stopwatch.GetTimestamp();
            // Keeps only passes that really laid out. The first sets the width the screen already
            // had, so it may not.
            if (ui.LayoutCount > before) costs.Add((end - start) * 1e6 / Stopwatch.Frequency);
        }

        screen.Width = WindowSettings.DefaultWidth;
        if (costs.Count > 0) Console.WriteLine(FormattableString.Invariant($"one UI layout of the level's screen: median {Median(costs):F1} us"));
        return 0;
    }

    /// <summary>
    /// Needs at least one value. It sorts a copy, so the caller's list keeps its order: 3, 1, 2
    /// gives 2, and 4, 1, 3, 2 gives the mean of the middle two, 2.5.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}

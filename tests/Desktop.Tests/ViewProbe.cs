using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Map;

namespace Desktop.Tests;

/// <summary>
/// Counts, over a headless bot run, the level frames in which a solid piece of the map stands
/// between the camera and the point it follows. Runs in a child process (see <see cref="StartupHook"/>)
/// so that modes and seeds measure side by side; prints "frames hidden" and then the pieces that hid it.
/// </summary>
public static class ViewProbe
{
    public const string SwitchVariable = "DESKTOP_TESTS_VIEW_PROBE";

    /// <summary>The followed point and the camera, while a level is running and shown.</summary>
    public static bool InLevel(out Vector3 target, out Vector3 camera)
    {
        target = camera = default;
        var gc = GameController.Instance;
        var rig = CameraController.Instance;
        if (!gc.Alive() || !rig.Alive() || gc.IsSwitching || gc.controllerCur is not ControllerBase level || level.IsLevelEnded)
        {
            return false;
        }

        if (!rig.target.Alive() || !rig.cam.Alive() || Time.TimeScale <= 0f)
        {
            return false;
        }

        target = rig.target.Position;
        camera = rig.cam.Transform.Position;
        return true;
    }

    /// <summary>The child process: the bot's run of one mode, as the headless runner steps it, counted frame by frame.</summary>
    public static int RunChild(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (!HostOptions.TryParse(args, out HostOptions options, out string error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        using var session = new GameSession(options, "Headless", GameBoot.Boot, clock: HeadlessRunner.CreateClock(options));
        var bot = new PlayerBot(options.Bot, options.Mode, session.Seed, new GameScreens());
        var host = new HeadlessHost(session.Engine, HeadlessRunner.FrameSeconds, moveClock: true) { AfterFrame = session.FrameDone };
        double seconds = options.Seconds ?? 300;
        long frames = 0;
        long hidden = 0;
        var blockers = new Dictionary<string, int>();
        while (session.SimulatedSeconds < seconds)
        {
            bot.Act(session.Engine);
            if (bot.Failure is not null)
            {
                Console.Error.WriteLine(bot.Failure);
                return HeadlessRunner.ModeUnplayableExitCode;
            }

            host.Step(HeadlessRunner.FrameSeconds);
            if (!InLevel(out var target, out var camera)) continue;
            frames++;
            string? what = SightLine.Blocker(target, camera);
            if (what is null) continue;
            hidden++;
            blockers.TryGetValue(what, out int seen);
            blockers[what] = seen + 1;
        }

        var line = new System.Text.StringBuilder().Append(frames).Append(' ').Append(hidden);
        foreach (var pair in blockers) line.Append(" | ").Append(pair.Key).Append(": ").Append(pair.Value);
        Console.Out.WriteLine(line.ToString());
        return 0;
    }
}

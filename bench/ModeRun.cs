using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Desktop;
using Engine.Core;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// One headless game at a mode's busiest level, played by the wander bot as the headless runner
/// does: a fresh data folder whose profile has gold, every mode unlocked and every mode's level
/// past the end of its table (a mode repeats its last, busiest level there).
/// </summary>
public sealed class ModeRun : IDisposable
{
    public const float FrameSeconds = HeadlessRunner.FrameSeconds;

    // Past every mode's table: the last record holds the most characters and objects.
    private const int BusiestLevel = 99;

    private readonly GameSession _session;
    private readonly HeadlessHost _host;
    private readonly PlayerBot _bot;
    private readonly GameScreens _screens = new();
    private readonly string _dataDir;
    private readonly float _frameSeconds;

    public ModeRun(GameType mode, int seed, float frameSeconds = FrameSeconds)
    {
        Mode = mode;
        _frameSeconds = frameSeconds;
        _dataDir = Path.Combine(Path.GetTempPath(), "house-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + mode + "-" + seed.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, GameSession.StoreFileName), Profile());
        string[] args = { "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--mode", mode.ToString(), "--bot", "wander", "--data-dir", _dataDir };
        if (!HostOptions.TryParse(args, out HostOptions options, out string error))
        {
            throw new InvalidOperationException(error);
        }

        _session = new GameSession(options, "Headless", GameBoot.Boot, clock: HeadlessRunner.CreateClock(options));
        _host = new HeadlessHost(_session.Engine, frameSeconds, moveClock: true) { AfterFrame = _session.FrameDone };
        _bot = new PlayerBot(options.Bot, options.Mode, _session.Seed, _screens);
    }

    public GameType Mode { get; }

    public GameEngine Engine => _session.Engine;

    public double SimulatedSeconds => _session.SimulatedSeconds;

    /// <summary>Levels the bot started from the home screen.</summary>
    public int ModeStarts => _bot.ModeStarts;

    /// <summary>A level is under way: loaded, not ended, its HUD up and no splash over it.</summary>
    public bool LevelRunning => _screens.LevelRunning(_session.Engine);

    /// <summary>One frame: the bot acts, the clocks follow simulated time, the engine steps.</summary>
    public void Step()
    {
        _bot.Act(_session.Engine);
        if (_bot.Failure is not null)
        {
            throw new InvalidOperationException(_bot.Failure);
        }

        _host.Step(_frameSeconds);
    }

    /// <summary>Steps until a level runs; false when none did within the limit.</summary>
    public bool RunUntilLevel(int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (LevelRunning)
            {
                return true;
            }

            Step();
        }

        return LevelRunning;
    }

    public void Dispose()
    {
        _session.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The modes that have a home-screen tile.</summary>
    public static IEnumerable<GameType> PlayableModes()
    {
        foreach (GameType mode in Enum.GetValues<GameType>())
        {
            if (mode != GameType.BabyHide && mode != GameType.SimulatorMother)
            {
                yield return mode;
            }
        }
    }

    private static string Profile()
    {
        var sb = new StringBuilder();
        sb.Append("{\"version\":1,\"entries\":{\"s_gold\":{\"type\":\"int\",\"value\":1000000}");
        foreach (GameType mode in Enum.GetValues<GameType>())
        {
            string i = ((int)mode).ToString(CultureInfo.InvariantCulture);
            sb.Append(",\"lv_").Append(i).Append("\":{\"type\":\"int\",\"value\":").Append(BusiestLevel.ToString(CultureInfo.InvariantCulture)).Append('}');
            sb.Append(",\"lm_").Append(i).Append("\":{\"type\":\"int\",\"value\":1}");
        }

        sb.Append("}}");
        return sb.ToString();
    }
}

using System;
using System.Collections.Generic;
using System.Globalization;

namespace Desktop;

/// <summary>Command-line options of the executable, for the window and the headless runner alike.</summary>
public sealed class HostOptions
{
    public const string Usage =
        "usage: Desktop [--headless] [--frames N | --seconds S] [--seed N] [--events FILE|-] [--screenshot FILE [--screenshot-at home|level|end]] [--data-dir DIR] [--mode NAME] [--bot idle|wander]";

    public bool Headless { get; private set; }

    /// <summary>Quit after this many frames; null runs until the window closes or a signal arrives.</summary>
    public long? Frames { get; private set; }

    /// <summary>Quit after this many simulated seconds.</summary>
    public double? Seconds { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>Path of the event log, "-" for standard output, null for none.</summary>
    public string? EventsPath { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>The mode whose home-screen tile the run presses, or null.</summary>
    public GameType? Mode { get; private set; }

    public BotKind Bot { get; private set; }

    /// <summary>The screen the run ends on so the screenshot shows it; null takes the shot at the run's end.</summary>
    public ScreenMoment? ScreenshotAt { get; private set; }

    /// <summary>A scripted run: its ads close by themselves, also in a window, so nothing waits on a viewer.</summary>
    public bool Scripted => Mode.HasValue || Bot != BotKind.None;

    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    continue;
                case "--frames":
                case "--seconds":
                case "--seed":
                case "--events":
                case "--screenshot":
                case "--data-dir":
                case "--mode":
                case "--bot":
                case "--screenshot-at":
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{arg} needs a value";
                return false;
            }

            string value = args[++i];
            switch (arg)
            {
                case "--frames":
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return false;
                    }

                    options.Frames = frames;
                    break;
                case "--seconds":
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                    {
                        error = $"--seconds needs a positive number, not '{value}'";
                        return false;
                    }

                    options.Seconds = seconds;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'";
                        return false;
                    }

                    options.Seed = seed;
                    break;
                case "--events":
                    if (!CheckPath(arg, value, out error)) return false;
                    options.EventsPath = value;
                    break;
                case "--screenshot":
                    if (!CheckPath(arg, value, out error)) return false;
                    options.ScreenshotPath = value;
                    break;
                case "--data-dir":
                    if (!CheckPath(arg, value, out error)) return false;
                    options.DataDir = value;
                    break;
                case "--mode":
                    // Names only: a number would parse as a mode too.
                    if (!Enum.TryParse(value, ignoreCase: false, out GameType mode) || !Enum.IsDefined(mode)
                        || mode.ToString() != value)
                    {
                        error = $"--mode needs a mode name ({string.Join(", ", Enum.GetNames<GameType>())}), not '{value}'";
                        return false;
                    }

                    options.Mode = mode;
                    break;
                case "--bot":
                    switch (value)
                    {
                        case "idle": options.Bot = BotKind.Idle; break;
                        case "wander": options.Bot = BotKind.Wander; break;
                        default:
                            error = $"--bot needs idle or wander, not '{value}'";
                            return false;
                    }

                    break;
                case "--screenshot-at":
                    switch (value)
                    {
                        case "home": options.ScreenshotAt = ScreenMoment.Home; break;
                        case "level": options.ScreenshotAt = ScreenMoment.Level; break;
                        case "end": options.ScreenshotAt = ScreenMoment.End; break;
                        default:
                            error = $"--screenshot-at needs home, level or end, not '{value}'";
                            return false;
                    }

                    break;
            }
        }

        if (options.Frames.HasValue && options.Seconds.HasValue)
        {
            error = "give --frames or --seconds, not both";
            return false;
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; drop --headless";
            return false;
        }

        if (options.ScreenshotAt.HasValue && options.ScreenshotPath == null)
        {
            error = "--screenshot-at needs --screenshot";
            return false;
        }

        return true;
    }

    // A value that starts with "--" is almost always a forgotten value, not a file name.
    private static bool CheckPath(string option, string value, out string error)
    {
        if (value.Length == 0 || (value.StartsWith("--", StringComparison.Ordinal)))
        {
            error = $"{option} needs a value";
            return false;
        }

        error = "";
        return true;
    }
}

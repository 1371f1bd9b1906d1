using System;
using System.Collections.Generic;
using System.Globalization;

namespace Desktop;

/// <summary>Command-line options of the executable, for the window and the headless runner alike.</summary>
public sealed class HostOptions
{
    public const string Usage =
        "usage: Desktop [--headless] [--frames N | --seconds S] [--seed N] [--events FILE|-] [--screenshot FILE] [--data-dir DIR]";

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

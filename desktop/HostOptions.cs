using System;
using System.Collections.Generic;
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.IO;
using System.Reflection;

namespace Desktop;

/// <summary>Command-line options of the executable, for the window and the headless runner alike.</summary>
public sealed class HostOptions
{
    /// <summary>The executable's name, used in its messages.</summary>
    public const string ProgramName = "house-of-modes";

    public const string Usage =
        "usage: " + ProgramName + " [--headless [--fps N]] [--frames N | --seconds S] [--seed N] [--events FILE|-] [--screenshot FILE [--screenshot-at home|level|end]] [--data-dir DIR] [--mode NAME] [--bot idle|wander|play] (--help for more)";

    /// <summary>The frame rate of a headless run unless --fps says otherwise.</summary>
    public const int DefaultFps = 60;

    public const int MaxFps = 1000;

    private static readonly Option<bool> HeadlessOption = new("--headless")
    {
        Description = "Run without a window or sound, as fast as the machine allows.",
        Arity = ArgumentArity.Zero,
    };

    private static readonly Option<long?> FramesOption = Valued<long?>("--frames", "N", "Quit after N frames.", (text, name) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) && frames >= 1
            ? frames
            : Fail<long?>($"{name} needs a whole number of at least 1, not '{text}'"));

    private static readonly Option<double?> SecondsOption = Valued<double?>("--seconds", "S", "Quit after S simulated seconds.", (text, name) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
        && double.IsFinite(seconds) && seconds > 0
            ? seconds
            : Fail<double?>($"{name} needs a positive number, not '{text}'"));

    private static readonly Option<int?> FpsOption = Valued<int?>("--fps", "N",
        $"Simulated frames per second of a headless run, 1 to {MaxFps} (default {DefaultFps}).", (text, name) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) && fps >= 1 && fps <= MaxFps
                ? fps
                : Fail<int?>($"{name} needs a whole number from 1 to {MaxFps}, not '{text}'"));

    private static readonly Option<int?> SeedOption = Valued<int?>("--seed", "N",
        "Seed of the game's random numbers; a seeded headless run also starts its clock at a fixed date.", (text, name) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
                ? seed
                : Fail<int?>($"{name} needs a whole number, not '{text}'"));

    private static readonly Option<string?> EventsOption = PathValued("--events", "FILE|-",
        "Write one JSON line per analytics event, scene change and panel shown or hidden; - is standard output.");

    private static readonly Option<string?> ScreenshotOption = PathValued("--screenshot", "FILE",
        "Save a PNG of the window when the run ends (window runs only).");

    private static readonly Option<ScreenMoment?> ScreenshotAtOption = Valued<ScreenMoment?>("--screenshot-at", "home|level|end",
        "End the run, with its screenshot, when the home screen, a level or an end screen is up.", (text, name) => text switch
        {
            "home" => ScreenMoment.Home,
            "level" => ScreenMoment.Level,
            "end" => ScreenMoment.End,
            _ => Fail<ScreenMoment?>($"{name} needs home, level or end, not '{text}'"),
        });

    private static readonly Option<string?> DataDirOption = PathValued("--data-dir", "DIR",
        "Keep the player's files here instead of the user's data folder.");

    private static readonly Option<GameType?> ModeOption = Valued<GameType?>("--mode", "NAME",
        "Press this mode's tile once the home screen is up (exit 3 when it cannot be played).", (text, name) =>
            // Names only: a number would parse as a mode too.
            Enum.TryParse(text, ignoreCase: false, out GameType mode) && Enum.IsDefined(mode) && mode.ToString() == text
                ? mode
                : Fail<GameType?>($"{name} needs a mode name ({string.Join(", ", Enum.GetNames<GameType>())}), not '{text}'"));

    private static readonly Option<BotKind> BotOption = Valued<BotKind>("--bot", "idle|wander|play",
        "A seeded player: idle stands still, wander turns the stick every one to two seconds, play plays each level to win; each moves on from end screens.",
        (text, name) => text switch
        {
            "idle" => BotKind.Idle,
            "wander" => BotKind.Wander,
            "play" => BotKind.Play,
            _ => Fail<BotKind>($"{name} needs idle, wander or play, not '{text}'"),
        });

    private const string MissingValue = " needs a value";

    private static readonly HelpOption HelpFlag = new();

    private static readonly Option<bool> VersionOption = new("--version")
    {
        Description = "Print the version and exit.",
        Arity = ArgumentArity.Zero,
    };

    private static readonly Command Root = BuildRoot();

    // No response files: an argument that starts with @ means what it says.
    private static readonly ParserConfiguration ParserSettings = new() { ResponseFileTokenReplacer = null };

    public bool Headless { get; private set; }

    /// <summary>Quit after this many frames; null runs until the window closes or a signal arrives.</summary>
    public long? Frames { get; private set; }

    /// <summary>Quit after this many simulated seconds.</summary>
    public double? Seconds { get; private set; }

    /// <summary>Simulated frames per second of a headless run.</summary>
    public int Fps { get; private set; } = DefaultFps;

    /// <summary>The simulated length of one headless frame.</summary>
    public float FrameSeconds => 1f / Fps;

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

    /// <summary>--help was given: print <see cref="HelpText"/> and run nothing.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>--version was given: print <see cref="VersionText"/> and run nothing.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>A scripted run: its ads close by themselves, also in a window, so nothing waits on a viewer.</summary>
    public bool Scripted => Mode.HasValue || Bot != BotKind.None;

    /// <summary>The full usage with every option, as --help prints it.</summary>
    public static string HelpText
    {
        get
        {
            var output = new StringWriter(CultureInfo.InvariantCulture);
            Root.Parse(new[] { "--help" }, ParserSettings).Invoke(new InvocationConfiguration { Output = output, Error = output });
            return output.ToString();
        }
    }

    /// <summary>The program's name and version, as --version prints it.</summary>
    public static string VersionText
    {
        get
        {
            Assembly assembly = typeof(HostOptions).Assembly;
            string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "0";
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return ProgramName + " " + (plus >= 0 ? version.Substring(0, plus) : version);
        }
    }

    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new HostOptions();
        error = "";
        ParseResult result = Root.Parse(args, ParserSettings);

        // Asking for help or the version is never a usage error, whatever else is on the line.
        if (Given(result, HelpFlag))
        {
            options.ShowHelp = true;
            return true;
        }

        if (Given(result, VersionOption))
        {
            options.ShowVersion = true;
            return true;
        }

        if (result.Errors.Count > 0)
        {
            error = Describe(result);
            return false;
        }

        options.Headless = result.GetValue(HeadlessOption);
        options.Frames = result.GetValue(FramesOption);
        options.Seconds = result.GetValue(SecondsOption);
        options.Fps = result.GetValue(FpsOption) ?? DefaultFps;
        options.Seed = result.GetValue(SeedOption);
        options.EventsPath = result.GetValue(EventsOption);
        options.ScreenshotPath = result.GetValue(ScreenshotOption);
        options.ScreenshotAt = result.GetValue(ScreenshotAtOption);
        options.DataDir = result.GetValue(DataDirOption);
        options.Mode = result.GetValue(ModeOption);
        options.Bot = result.GetValue(BotOption);

        if (options.Frames.HasValue && options.Seconds.HasValue)
        {
            error = "give --frames or --seconds, not both";
            return false;
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; drop --headless";
            return false;
        }

        if (options.ScreenshotAt.HasValue && options.ScreenshotPath is null)
        {
            error = "--screenshot-at needs --screenshot";
            return false;
        }

        if (Given(result, FpsOption) && !options.Headless)
        {
            error = "--fps sets the frame rate of a headless run; add --headless";
            return false;
        }

        return true;
    }

    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    // The parser's own texts follow the machine's language; ours name the option and the value.
    private static string Describe(ParseResult result)
    {
        // A value forgotten before the next option: what follows that option is left over, and
        // the forgotten value is the fault to name.
        foreach (ParseError e in result.Errors)
        {
            if (e.Message.EndsWith(MissingValue, StringComparison.Ordinal))
            {
                return e.Message;
            }
        }

        if (result.UnmatchedTokens.Count > 0)
        {
            return $"unknown option '{result.UnmatchedTokens[0]}'";
        }

        foreach (ParseError e in result.Errors)
        {
            if (e.SymbolResult is OptionResult option)
            {
                return option.Tokens.Count == 0 ? option.Option.Name + MissingValue : e.Message;
            }
        }

        return result.Errors[0].Message;
    }

    private static Command BuildRoot()
    {
        var root = new Command(ProgramName, "House of Modes: short game modes in a family house.")
        {
            HeadlessOption, FramesOption, SecondsOption, FpsOption, SeedOption, EventsOption, ScreenshotOption,
            ScreenshotAtOption, DataDirOption, ModeOption, BotOption, HelpFlag, VersionOption,
        };
        return root;
    }

    /// <summary>
    /// An option with one value, parsed by <paramref name="parse"/>; given twice, the last one
    /// counts. <paramref name="parse"/> gets the text and the option's name, and fails through
    /// <see cref="Fail{T}"/>.
    /// </summary>
    private static Option<T> Valued<T>(string name, string helpName, string description, Func<string, string, T> parse)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        option.CustomParser = argument =>
        {
            // The parser hands an option's name over as a value when the value was left out.
            if (argument.Tokens.Count == 0 || argument.Tokens[^1].Value.Length == 0 || IsOptionName(argument.Tokens[^1].Value))
            {
                argument.AddError(name + MissingValue);
                return default!;
            }

            try
            {
                return parse(argument.Tokens[^1].Value, name);
            }
            catch (OptionValueException e)
            {
                argument.AddError(e.Message);
                return default!;
            }
        };
        return option;
    }

    // A value that starts with "--" is almost always a forgotten value, not a file name.
    private static Option<string?> PathValued(string name, string helpName, string description)
        => Valued<string?>(name, helpName, description, (text, option) =>
            text.StartsWith("--", StringComparison.Ordinal) ? Fail<string?>(option + MissingValue) : text);

    private static bool IsOptionName(string text)
    {
        foreach (Option option in Root.Options)
        {
            if (option.Name == text || option.Aliases.Contains(text))
            {
                return true;
            }
        }

        return false;
    }

    private static T Fail<T>(string message) => throw new OptionValueException(message);

    private sealed class OptionValueException(string message) : Exception(message);
}

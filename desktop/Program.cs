using System;
using Engine.Core;

namespace Desktop;

public static class Program
{
    /// <summary>Exit code of a bad command line.</summary>
    public const int UsageExitCode = 2;

    public static int Main(string[] args) => Run(args, GameBoot.Boot, ShippedData.Folder);

    /// <summary>Runs the host with <paramref name="boot"/> building the first scenes of the engine.</summary>
    /// <param name="shippedData">The folder of data files the boot reads, checked first; null checks none.</param>
    public static int Run(string[] args, Action<GameEngine>? boot, string? shippedData = null)
    {
        if (!HostOptions.TryParse(args, out HostOptions options, out string error))
        {
            Console.Error.WriteLine($"{HostOptions.ProgramName}: {error}. {HostOptions.Usage}");
            return UsageExitCode;
        }

        if (options.ShowHelp)
        {
            Console.Out.Write(HostOptions.HelpText);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.Out.WriteLine(HostOptions.VersionText);
            return 0;
        }

        // A copy of the program without its data files would end in a stack trace at the first read.
        if (shippedData is not null && ShippedData.FindMissing(shippedData) is { } missing)
        {
            Console.Error.WriteLine($"{HostOptions.ProgramName}: the game's data files are not all there ({missing} is missing); "
                + "reinstall the game, keeping the Data folder next to the program");
            return HostStartException.EnvironmentExitCode;
        }

        // The window library crashes outright without a display to open on.
        if (!options.Headless && OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine($"{HostOptions.ProgramName}: no display to open a window on (DISPLAY is not set); run with --headless");
            return HostStartException.EnvironmentExitCode;
        }

        try
        {
            return options.Headless ? HeadlessRunner.Run(options, boot) : WindowHost.Run(options, boot);
        }
        catch (HostStartException e)
        {
            // A data folder or an event log that cannot be used: one line, no stack trace.
            Console.Error.WriteLine($"{HostOptions.ProgramName}: {e.Message}");
            return e.ExitCode;
        }
    }
}

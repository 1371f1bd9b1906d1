using System;
using Engine.Core;

namespace Desktop;

public static class Program
{
    /// <summary>Exit code of a bad command line.</summary>
    public const int UsageExitCode = 2;

    public static int Main(string[] args) => Run(args, GameBoot.Boot);

    /// <summary>Runs the host with <paramref name="boot"/> building the first scenes of the engine.</summary>
    public static int Run(string[] args, Action<GameEngine>? boot)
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

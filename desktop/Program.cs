using System;
using Engine.Core;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, GameBoot.Boot);

    /// <summary>Runs the host with <paramref name="boot"/> building the first scenes of the engine.</summary>
    public static int Run(string[] args, Action<GameEngine>? boot)
    {
        if (!HostOptions.TryParse(args, out HostOptions options, out string error))
        {
            Console.Error.WriteLine($"Desktop: {error}. {HostOptions.Usage}");
            return 2;
        }

        return options.Headless ? HeadlessRunner.Run(options, boot) : WindowHost.Run(options, boot);
    }
}

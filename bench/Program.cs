using System;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
        {
            return FrameProfile.Run(args);
        }

        if (args.Length > 0 && args[0] == "growth")
        {
            return GrowthProfile.Run(args);
        }

        if (args.Length > 0 && args[0] == "paths")
        {
            return PathQueries.Run(args);
        }

        // In process: the game's engine and content load as they do in the runner, and no second project is built.
        if (Array.IndexOf(args, "--inProcess") < 0 && Array.IndexOf(args, "-i") < 0)
        {
            args = [.. args, "--inProcess"];
        }

        var config = DefaultConfig.Instance
            .AddColumn(new PercentileColumn(99))
            .WithOptions(ConfigOptions.DisableOptimizationsValidator);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return 0;
    }
}

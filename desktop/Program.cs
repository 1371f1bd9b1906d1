using System;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out HostOptions options, out string error))
        {
            Console.Error.WriteLine($"Desktop: {error}. {HostOptions.Usage}");
            return 2;
        }

        return options.Headless ? HeadlessRunner.Run(options) : WindowHost.Run(options);
    }
}

using System;
using System.IO;

namespace Desktop.Tests;

/// <summary>
/// The real game in a window, as the executable runs it, that also saves "home.png" and
/// "level.png" next to its --screenshot when those screens come, as --screenshot-at would; the
/// run's own --screenshot-at takes the last one. Three screens cost one run.
/// </summary>
internal static class ScreensRun
{
    public const string SwitchValue = "screens";

    public static readonly (ScreenMoment Moment, string File)[] OnTheWay = [(ScreenMoment.Home, "home.png"), (ScreenMoment.Level, "level.png")];

    public static int Run(string[] args)
    {
        if (!HostOptions.TryParse(args, out HostOptions options, out string error) || options.ScreenshotPath is null)
        {
            Console.Error.WriteLine($"ScreensRun: {error} (needs --screenshot)");
            return 2;
        }

        string dir = Path.GetDirectoryName(Path.GetFullPath(options.ScreenshotPath)) ?? ".";
        var screens = new GameScreens();
        var watches = new ScreenWatch[OnTheWay.Length];
        var taken = new bool[OnTheWay.Length];
        for (int i = 0; i < watches.Length; i++) watches[i] = new ScreenWatch(OnTheWay[i].Moment, screens);
        return WindowHost.Run(options, GameBoot.Boot, engine =>
        {
            for (int i = 0; i < watches.Length; i++)
            {
                if (taken[i] || !watches[i].Reached(engine)) continue;
                ScreenCapture.SavePng(Path.Combine(dir, OnTheWay[i].File));
                taken[i] = true;
            }
        });
    }
}

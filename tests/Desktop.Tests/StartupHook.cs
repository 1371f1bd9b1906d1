using System;
using Desktop.Tests;

/// <summary>
/// Loaded into the executable by DOTNET_STARTUP_HOOKS when a test asks for it: runs the host with
/// the test's own scene (the smoke scene, or the one the switch names) in place of the game, the
/// game itself with extra screenshots on the way, or the game headless with the world watcher of
/// <see cref="WorldBoundsRunTests"/> or under the <see cref="ViewProbe"/>, then ends the process
/// with the host's exit code.
/// </summary>
internal static class StartupHook
{
    public const string SwitchVariable = "DESKTOP_TESTS_SMOKE_SCENE";

    public static void Initialize()
    {
        string[] args = Environment.GetCommandLineArgs()[1..];
        if (Environment.GetEnvironmentVariable(WorldBoundsRunTests.SwitchVariable) == "1")
        {
            Environment.Exit(WorldBoundsRunTests.RunWatched(args));
        }

        if (Environment.GetEnvironmentVariable(FairStartRunTests.SwitchVariable) is { Length: > 0 })
        {
            Environment.Exit(FairStartRunTests.RunChild(args));
        }

        if (Environment.GetEnvironmentVariable(PlayedLevels.SwitchVariable) == "1")
        {
            Environment.Exit(PlayedLevels.RunChild(args));
        }

        if (Environment.GetEnvironmentVariable(ViewProbe.SwitchVariable) == "1")
        {
            Environment.Exit(ViewProbe.RunChild(args));
        }

        int code;
        switch (Environment.GetEnvironmentVariable(SwitchVariable))
        {
            case "1":
                code = Desktop.Program.Run(args, SmokeScene.Build);
                break;
            case PicturesScene.SceneName:
                code = Desktop.Program.Run(args, PicturesScene.Build);
                break;
            case SightScene.SceneName:
                code = Desktop.Program.Run(args, SightScene.Build);
                break;
            case ScreensRun.SwitchValue:
                code = ScreensRun.Run(args);
                break;
            case WindowProbe.SwitchValue:
                code = WindowProbe.Run(args);
                break;
            default:
                return;
        }

        Environment.Exit(code);
    }
}

using System;
using Desktop.Tests;

/// <summary>
/// Loaded into the executable by DOTNET_STARTUP_HOOKS when a test asks for it: runs the host with
/// the test's own scene (the smoke scene, or the pictures one when the switch names it) in place of
/// the game, or the game headless with the world watcher of <see cref="WorldBoundsRunTests"/> or under
/// the <see cref="ViewProbe"/>, then ends the process with the host's exit code.
/// </summary>
internal static class StartupHook
{
    public const string SwitchVariable = "DESKTOP_TESTS_SMOKE_SCENE";

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(WorldBoundsRunTests.SwitchVariable) == "1")
        {
            Environment.Exit(WorldBoundsRunTests.RunWatched(Environment.GetCommandLineArgs()[1..]));
        }

        if (Environment.GetEnvironmentVariable(ViewProbe.SwitchVariable) == "1")
        {
            Environment.Exit(ViewProbe.RunChild(Environment.GetCommandLineArgs()[1..]));
        }

        string? scene = Environment.GetEnvironmentVariable(SwitchVariable);
        if (scene != "1" && scene != PicturesScene.SceneName) return;
        string[] all = Environment.GetCommandLineArgs();
        int code = Desktop.Program.Run(all[1..], scene == "1" ? SmokeScene.Build : PicturesScene.Build);
        Environment.Exit(code);
    }
}

using System;
using Desktop.Tests;

/// <summary>
/// Loaded into the executable by DOTNET_STARTUP_HOOKS when a test asks for it: runs the host with
/// the test's own scene in place of the game, then ends the process with the host's exit code.
/// </summary>
internal static class StartupHook
{
    public const string SwitchVariable = "DESKTOP_TESTS_SMOKE_SCENE";

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(SwitchVariable) != "1") return;
        string[] all = Environment.GetCommandLineArgs();
        int code = Desktop.Program.Run(all[1..], SmokeScene.Build);
        Environment.Exit(code);
    }
}

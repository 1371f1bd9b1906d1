/*
 * Forwards static calls to the ApplicationState of whichever engine is current at the time of the
 * call, and throws InvalidOperationException while there is none.
 */
namespace Engine.Core;

/// <summary>Application state of the current engine.</summary>
public static class App
{
    private static ApplicationState S => GameEngine.RequireCurrent().App;

    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    public static bool IsPaused => S.IsPaused;

    public static string Platform => S.Platform;

    public static bool IsMobilePlatform => S.IsMobilePlatform;

    public static bool InternetReachable => S.InternetReachable;

    public static string Identifier => S.Identifier;

    public static string Version => S.Version;

    public static string DataPath => S.DataPath;

    /// <summary>
    /// Only raises QuitRequested; the quit hooks and the store save belong to GameEngine.Quit.
    /// </summary>
    public static void Quit() => S.RequestQuit();
}

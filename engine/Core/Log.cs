using System;

namespace Engine.Core;

/// <summary>
/// Logging of the current engine. The game's lines are silent while the engine's log is switched
/// off; the host lines (a data file that cannot be used) are always heard.
/// </summary>
public static class Log
{
    public static bool Enabled
    {
        get => GameEngine.Current?.Log.Enabled ?? false;
        set
        {
            if (GameEngine.Current is { } e)
            {
                e.Log.Enabled = value;
            }
        }
    }

    public static void Info(string message) => GameEngine.Current?.Log.Info(message);

    public static void Warning(string message) => GameEngine.Current?.Log.Warning(message);

    public static void Error(string message) => GameEngine.Current?.Log.Error(message);

    public static void Exception(Exception e) => GameEngine.Current?.Log.Exception(e);

    /// <summary>A fault caught where a hook or handler was called: logged, and the frame goes on.</summary>
    public static void Unhandled(Exception e) => GameEngine.Current?.Log.Unhandled(e);

    public static void HostWarning(string message) => GameEngine.Current?.Log.HostWarning(message);

    public static void HostError(string message) => GameEngine.Current?.Log.HostError(message);
}

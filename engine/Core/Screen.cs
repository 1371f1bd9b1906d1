/*
 * Reads size and density from the current engine's screen state on each access, caching nothing.
 */
namespace Engine.Core;

/// <summary>Drawing-surface size of the current engine.</summary>
public static class Screen
{
    public static int Width => GameEngine.RequireCurrent().Screen.Width;

    public static int Height => GameEngine.RequireCurrent().Screen.Height;

    public static float Dpi => GameEngine.RequireCurrent().Screen.Dpi;
}

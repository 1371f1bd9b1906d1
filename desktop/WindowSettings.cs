namespace Desktop;

/// <summary>Fixed facts about the window the game opens in.</summary>
public static class WindowSettings
{
    public const string Title = "House of Modes";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultTargetFps = 60;
    public const int MinWidth = 320;
    public const int MinHeight = 180;
}

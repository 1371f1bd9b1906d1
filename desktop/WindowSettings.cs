namespace Desktop;

/// <summary>Fixed facts about the window the game opens in.</summary>
public static class WindowSettings
{
    public const string Title = "House of Modes";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultTargetFps = 60;
    /// <summary>
    /// The smallest window the player can make: every menu still fits whole, clear of the banner,
    /// with text of at least 12 pixels (the menus' layout test checks this size).
    /// </summary>
    public const int MinWidth = 600;

    public const int MinHeight = 400;
}

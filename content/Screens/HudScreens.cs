namespace Content.Screens;

/// <summary>Widgets of some of the screens, laid out on the 1920x1080 reference canvas.</summary>
public static class HudScreens
{
    public static void Build(UIManager ui)
    {
    }
}

namespace Content.Scenes;

/// <summary>Lays out the widgets of every screen on the reference canvas.</summary>
public static class Screens
{
    public static void Build(UIManager ui)
    {
        // Screens fill in their widgets as they land; until then they are empty panels.
    }
}

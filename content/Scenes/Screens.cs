using Content.Screens;

namespace Content.Scenes;

/// <summary>Lays out the widgets of every screen on the reference canvas.</summary>
public static class Screens
{
    public static void Build(UIManager ui)
    {
        HomeScreens.Build(ui);
        HudScreens.Build(ui);
        EndScreens.Build(ui);
        RewardScreens.Build(ui);
    }
}

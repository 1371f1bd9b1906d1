using Content.Screens;
using Content.Ui;
using TolvaGame.UI;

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

        // The pop-ups and the splash grow on a tall window; the home screen reflows by itself and the HUD keeps to the edges.
        BaseUI[] popups =
        {
            ui.PausePanel, ui.SettingPanel, ui.WinPanel, ui.LosePanel, ui.TimeUp, ui.AdsBreakPanel, ui.DailyRewardPanel,
            ui.LuckySpinePanel, ui.RateUsPanel, ui.AdsBreakRelaxPanel, ui.LoadinPanel,
        };
        foreach (var popup in popups)
        {
            UiBuilder.ZoomToFit(popup.SceneObject);
        }
    }
}

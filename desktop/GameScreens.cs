using Engine.Core;
using Engine.Objects;
using Engine.Sdk.Ads;
using Engine.UI;

namespace Desktop;

/// <summary>
/// What the game shows, read from its panel registry and mode switcher once the main scene is up:
/// the home screen clear of ads, a level under way, a level-end screen.
/// </summary>
public sealed class GameScreens
{
    private UIManager? _ui;
    private GameController? _controller;
    private GameManager? _game;

    /// <summary>The main scene's panel registry, or null before it has loaded.</summary>
    public UIManager? Ui => _ui;

    public GameController? Controller => _controller;

    /// <summary>The game's data and profile holder.</summary>
    public GameManager? Game => _game;

    /// <summary>Finds the registry and switcher of this engine; false while the main scene is not up.</summary>
    public bool Find(GameEngine engine)
    {
        if (!_ui.Alive()) _ui = engine.Scenes.FindFirst<UIManager>();
        if (!_controller.Alive()) _controller = engine.Scenes.FindFirst<GameController>();
        if (!_game.Alive()) _game = engine.Scenes.FindFirst<GameManager>();
        return _ui.Alive() && _controller.Alive() && _game.Alive() && _ui!.HomePanel.Alive();
    }

    /// <summary>The home screen is fully shown, no mode is on its way, and no ad or modal layer covers it.</summary>
    public bool HomeClear(GameEngine engine)
    {
        if (!Find(engine)) return false;
        UiPanel home = _ui!.HomePanel.UiElement;
        return home.IsVisible && !home.IsShowing && !_controller!.IsSwitching
               && engine.Ui.TopModal is null && !AdShowing(engine);
    }

    /// <summary>A level is being played: loaded, not ended, its HUD up and no splash over it.</summary>
    public bool LevelRunning(GameEngine engine)
    {
        if (!Find(engine)) return false;
        return _controller!.controllerCur is ControllerBase level && !level.IsLevelEnded && !_controller.IsSwitching
               && _ui!.InGamePanel.IsVisible() && !_ui.LoadinPanel.IsVisible();
    }

    /// <summary>The win, lose or time-up screen when one is fully shown, else null.</summary>
    public UiPanel? EndScreen(GameEngine engine)
    {
        if (!Find(engine)) return null;
        if (Shown(_ui!.WinPanel.UiElement)) return _ui.WinPanel.UiElement;
        if (Shown(_ui.LosePanel.UiElement)) return _ui.LosePanel.UiElement;
        if (Shown(_ui.TimeUp.UiElement)) return _ui.TimeUp.UiElement;
        return null;
    }

    public static bool Shown(UiPanel panel) => panel.IsVisible && !panel.IsShowing;

    // Only the stand-in service says whether a full-screen ad is up; another one never blocks.
    private static bool AdShowing(GameEngine engine)
        => engine.Sdks.Ads is SimulatedAdSdk ads && ads.IsFullScreenAdShowing;
}

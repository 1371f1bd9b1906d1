using System;
using System.Numerics;
using Desktop.Bots;
using Engine.Core;
using Engine.Objects;
using Engine.Randomness;
using Engine.UI;

namespace Desktop;

/// <summary>
/// The scripted player of --mode and --bot. With a mode it presses that mode's home-screen tile
/// whenever the home screen is up and clear, buying a locked mode first when the gold allows, as
/// the tile does. With a bot it drives the "Move" stick (idle: never; wander: a new direction every
/// one to two seconds; play: as <see cref="PlayBot"/> decides, which also presses jump) and leaves each level-end screen after two seconds: Next on a win, Retry on
/// a loss, Home on a time-up (the tile press then starts the next level; more time would only
/// stretch this one). Cards that cover those screens, the rate prompt and the in-level ad break,
/// get their quiet button after the same wait; the daily-reward card that opens over the home
/// screen of a returning player has each ready day claimed and is then closed, one press per wait.
/// Its own generator, seeded like the game's, makes a
/// run repeatable without shifting the game's random sequence; it times itself on unscaled time,
/// which also runs under the frozen time-up screen.
/// </summary>
public sealed class PlayerBot
{
    public const float MinTurnSeconds = 1f;
    public const float MaxTurnSeconds = 2f;
    public const double ScreenWaitSeconds = 2;

    public const string NextButton = "NextButton";
    public const string RetryButton = "RetryButton";
    public const string HomeButton = "HomeButton";
    public const string NoThanksButton = "NoThanksButton";
    public const string AdBreakContinueButton = "AdBreakContinueButton";
    public const string DailyClaimButton = "ClaimButton";
    public const string DailyCloseButton = "DailyCloseButton";

    private readonly BotKind _kind;
    private readonly GameType? _mode;
    private readonly IRandom _random;
    private readonly GameScreens _screens;
    private readonly PlayBot? _play;
    private Vector2 _stick;
    private double _nextTurn;
    private string? _waitingOn;
    private double _waitStart;

    public PlayerBot(BotKind kind, GameType? mode, int seed, GameScreens screens)
    {
        _kind = kind;
        _mode = mode;
        _random = new SeededRandom(seed);
        _screens = screens;
        if (kind == BotKind.Play) _play = new PlayBot(new SeededRandom(seed + 1));
    }

    /// <summary>Why the mode cannot be played from the home screen; null while nothing went wrong.</summary>
    public string? Failure { get; private set; }

    /// <summary>Tile presses that started the mode.</summary>
    public int ModeStarts { get; private set; }

    /// <summary>Level-end and card buttons pressed.</summary>
    public int ScreenPresses { get; private set; }

    /// <summary>Called before each frame is stepped (in a window, after the keys are read).</summary>
    public void Act(GameEngine engine)
    {
        engine.MakeCurrent();
        double now = engine.TimeState.RealtimeSinceStartup;
        if (_kind == BotKind.Wander)
        {
            if (now >= _nextTurn)
            {
                _nextTurn = now + _random.Range(MinTurnSeconds, MaxTurnSeconds);
                float angle = _random.Range(0f, 2f * MathF.PI);
                _stick = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }

            // Every frame: in a window the keys have just set the stick.
            engine.Input.SetVirtualStick(KeyBindings.MoveJoystick, _stick);
        }
        else if (_play is not null)
        {
            var stick = Vector2.Zero;
            if (_screens.LevelRunning(engine))
            {
                _play.Act(engine, _screens.Controller!);
                stick = _play.Stick;
                if (_play.Jump) engine.Ui.TryClick(KeyBindings.JumpButton);
            }

            engine.Input.SetVirtualStick(KeyBindings.MoveJoystick, stick);
        }

        if (_mode is GameType mode && Failure is null && _screens.HomeClear(engine)) PressTile(mode);

        // A mode alone still needs the home screen clear of the daily card.
        if (_kind != BotKind.None || _mode is not null) LeaveScreens(engine, now, dailyOnly: _kind == BotKind.None);
    }

    private void PressTile(GameType mode)
    {
        HomePanel home = _screens.Ui!.HomePanel;
        ItemMode? tile = null;
        for (int i = 0; i < home._itemModes.Count; i++)
        {
            if (home._itemModes[i].Alive() && home._itemModes[i]._gameType == mode)
            {
                tile = home._itemModes[i];
                break;
            }
        }

        UiButton? button = tile?.GetComponent<UiButton>();
        if (tile is null || button is null)
        {
            Failure = $"mode {mode} has no tile on the home screen";
            return;
        }

        bool locked = !tile.isUnlock;
        int gold = _screens.Game!.PlayerProfiler.gold;
        if (locked && gold < tile.GoldUnlock)
        {
            Failure = $"mode {mode} is locked and costs {tile.GoldUnlock} gold; the player has {gold}";
            return;
        }

        // A tap that does not land (a layer over the tile) is tried again next frame.
        if (!button.Click() || locked) return;
        if (_screens.Controller!.IsSwitching)
        {
            ModeStarts++;
        }
        else
        {
            Failure = $"mode {mode} did not start from its tile";
        }
    }

    private void LeaveScreens(GameEngine engine, double now, bool dailyOnly)
    {
        string? wanted = WantedButton(engine, dailyOnly);
        if (wanted != _waitingOn)
        {
            _waitingOn = wanted;
            _waitStart = now;
        }

        if (wanted is null || now - _waitStart < ScreenWaitSeconds) return;
        if (engine.Ui.TryClick(wanted))
        {
            ScreenPresses++;
            _waitingOn = null;
        }
    }

    // Cards first: they lie over the screen below them.
    private string? WantedButton(GameEngine engine, bool dailyOnly)
    {
        if (!_screens.Find(engine)) return null;
        UIManager ui = _screens.Ui!;
        if (dailyOnly) return GameScreens.Shown(ui.DailyRewardPanel.UiElement) ? DailyButton(ui.DailyRewardPanel) : null;
        if (GameScreens.Shown(ui.RateUsPanel.UiElement)) return NoThanksButton;
        if (GameScreens.Shown(ui.AdsBreakPanel.UiElement)) return AdBreakContinueButton;
        if (GameScreens.Shown(ui.DailyRewardPanel.UiElement)) return DailyButton(ui.DailyRewardPanel);
        UiPanel? end = _screens.EndScreen(engine);
        if (end is null) return null;
        if (end == ui.WinPanel.UiElement) return NextButton;
        return end == ui.LosePanel.UiElement ? RetryButton : HomeButton;
    }

    // The open popup's claim first; while it closes, nothing; then the next ready day; then close.
    private static string? DailyButton(DailyRewardPanel daily)
    {
        if (daily.popupRevice is not null && daily.popupRevice.ActiveInHierarchy)
        {
            return daily.btClaim is not null && daily.btClaim.ActiveInHierarchy ? DailyClaimButton : null;
        }

        for (int i = 0; i < daily.itemDailyRewads.Count; i++)
        {
            ItemDailyRewad day = daily.itemDailyRewads[i];
            if (day.Alive() && day.CanClaim) return day.SceneObject.Name;
        }

        return DailyCloseButton;
    }
}

using System.Globalization;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;
using TolvaGame.Tracking;

/// <summary>
/// One mode tile of the home screen: the mode's name, level, icon and unlock price. A tap starts
/// the mode when it is unlocked and buys it when the player has the gold.
/// </summary>
public sealed class ItemMode : Behaviour
{
    private static readonly Color Affordable = new(0f, 1f, 0f, 1f);
    private static readonly Color TooDear = new(1f, 0f, 0f, 1f);

    public GameType _gameType;
    public UiText txName = null!;
    public UiText txLevel = null!;
    public UiText txGold = null!;
    public SceneObject unlockPanel = null!;
    public UiImage icon = null!;
    public int GoldUnlock;
    public bool state;
    public bool isUnlock = true;

    protected override void OnStart()
    {
        txName.Text = GameManager.Instance.DescriptionData.GetNameMode(_gameType);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the mode's level and lock from the profile and redraws the tile.</summary>
    public void Refresh()
    {
        var gm = GameManager.Instance;
        var profile = gm.PlayerProfiler;
        int mode = (int)_gameType;

        // The lock is settled before anything cosmetic, so a gap in the data never leaves a locked
        // mode playable.
        state = profile.unlockMode[mode] == 1;

        // With buying off every tile plays; with it on only the modes the profile holds.
        isUnlock = !gm.GameConfig.unlock_mode || state;

        unlockPanel.SetActive(gm.GameConfig.unlock_mode && !state);

        txLevel.Text = string.Format(CultureInfo.InvariantCulture, "Level: {0}", profile.levelMode[mode] + 1);
        txGold.Text = GoldUnlock.ToString(CultureInfo.InvariantCulture);
        if (gm.SpriteDatas.gameIcons.TryGetValue(_gameType, out string? sprite))
        {
            icon.Sprite = sprite;
        }

        ChangeText();
    }

    /// <summary>Price in green when the player can pay it, red when not.</summary>
    public void ChangeText()
    {
        txGold.Color = GameManager.Instance.PlayerProfiler.gold < GoldUnlock ? TooDear : Affordable;
    }

    /// <summary>Tap handler: starts the mode with the character the mode calls for, or buys it.</summary>
    public void OnSelectModeNew() => Tap(pickCharactor: true);

    /// <summary>Tap handler: starts the mode with the character the home screen holds, or buys it.</summary>
    public void OnSelectMode() => Tap(pickCharactor: false);

    private void Tap(bool pickCharactor)
    {
        var home = UIManager.Instance.HomePanel;
        if (home.IsStartingMode)
        {
            // The first press is already on its way; one start, one "play_level".
            return;
        }

        SoundManager.Instance.PlayMusic(MusicType.click);
        if (isUnlock)
        {
            if (!home.CanStartMode(_gameType))
            {
                return;
            }

            if (pickCharactor)
            {
                home.SelectModeNew(_gameType);
            }
            else
            {
                home.SelectMode(_gameType);
            }

            SendPlayLevel();
            return;
        }

        var profile = GameManager.Instance.PlayerProfiler;
        if (profile.gold < GoldUnlock)
        {
            return;
        }

        profile.unlockMode[(int)_gameType] = 1;
        state = true;
        isUnlock = true;
        unlockPanel.SetActive(false);
        profile.ChangeGold(-GoldUnlock);
        home.ChangeGold();
    }

    private void SendPlayLevel()
    {
        var profile = GameManager.Instance.PlayerProfiler;
        // The level events all carry three text values, like the end screens' ones.
        TrackingManager.TrackEvent(
            FirebaseParamater.play_level,
            FirebaseParamater.level,
            profile.level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            FirebaseParamater.level_mode,
            profile.levelMode[(int)_gameType].ToString(System.Globalization.CultureInfo.InvariantCulture),
            FirebaseParamater.game_mode,
            _gameType.ToString());
    }
}

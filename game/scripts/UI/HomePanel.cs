using System.Collections.Generic;
using Engine.Core;
using TolvaGame.Tracking;
using TolvaGame.UI;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// The home screen: one tile per mode, the character tiles and the side buttons. Starting a mode
/// hides it; returning from a level tears the mode down and brings it back.
/// </summary>
public sealed class HomePanel : BaseUI
{
    public CharactorType _charactorType = CharactorType.baby;
    public List<ItemMode> _itemModes = new();

    // Set when this screen asked for a mode; cleared when it comes back.
    private bool _startRequested;

    /// <summary>A mode this screen asked for is still loading: further tile presses are ignored.</summary>
    public bool IsStartingMode => _startRequested && GameController.Instance.IsSwitching;

    protected override void OnStart()
    {
        SoundManager.Instance.PlaySoungBG(SoundBGType.Menu);
        GameManager.Instance.SpriteDatas.ChangeSkyBox();
    }

    /// <summary>Back to the home screen after a level.</summary>
    public void SetInfo()
    {
        _startRequested = false;
        GameController.Instance.DestroyMap();
        var ui = UIManager.Instance;
        ui.RotateCamPanel.Hide();
        ui.BarPanel.Show();
        GameManager.Instance.SpriteDatas.ChangeSkyBox();
        SoundManager.Instance.PlaySoungBG(SoundBGType.Menu);
        ui.AdsBreakRelaxPanel.CoolDown();
        ChangeGold();
        for (int i = 0; i < _itemModes.Count; i++)
        {
            _itemModes[i].Refresh();
        }

        Show();
    }

    /// <summary>Recolours every tile's price against the current gold.</summary>
    public void ChangeGold()
    {
        for (int i = 0; i < _itemModes.Count; i++)
        {
            _itemModes[i].ChangeText();
        }
    }

    /// <summary>
    /// Whether a mode can start from here now: none is already on its way, and the mode has a
    /// controller (a mode without one would leave the player on an empty splash).
    /// </summary>
    public bool CanStartMode(GameType gameType)
    {
        if (IsStartingMode)
        {
            Log.Info("HomePanel: a mode is already starting; " + gameType + " ignored");
            return false;
        }

        if (!GameController.Instance.HasController(gameType))
        {
            Log.Warning("HomePanel: no controller for " + gameType + "; staying on the home screen");
            return false;
        }

        return true;
    }

    /// <summary>Starts a mode with the character it calls for.</summary>
    public void SelectModeNew(GameType gameType)
    {
        if (!CanStartMode(gameType))
        {
            return;
        }

        _charactorType = gameType switch
        {
            GameType.GrimaceFindBaby => CharactorType.grima,

            // daddy, momy, boy or girl
            GameType.FindBaby => (CharactorType)Rng.Range(1, 5),
            _ => CharactorType.baby,
        };
        StartMode(gameType);
    }

    /// <summary>Starts a mode with the character held in <see cref="_charactorType"/>.</summary>
    public void SelectMode(GameType gameType)
    {
        if (!CanStartMode(gameType))
        {
            return;
        }

        StartMode(gameType);
    }

    public void Spin()
    {
        UIManager.Instance.LuckySpinePanel.SetInfo();
        SoundManager.Instance.PlayMusic(MusicType.click);
        TrackingManager.TrackEvent("click_spine_home");
    }

    public void Daily()
    {
        UIManager.Instance.DailyRewardPanel.SetInfo();
        SoundManager.Instance.PlayMusic(MusicType.click);
        TrackingManager.TrackEvent("click_daily_home");
    }

    public void Setting()
    {
        SoundManager.Instance.PlayMusic(MusicType.click);
        UIManager.Instance.SettingPanel.SetInfo();
    }

    public void NoAds()
    {
        SoundManager.Instance.PlayMusic(MusicType.click);
        TrackingManager.TrackEvent("click_noads_home");
    }

    public void Free()
    {
        SoundManager.Instance.PlayMusic(MusicType.click);
        TrackingManager.TrackEvent("click_free_home");
    }

    protected override void OnEnable()
    {
        Bus.Instance.AddListener<GoldEvent>(OnGold);
    }

    protected override void OnDisable()
    {
        Bus.Instance.RemoveListener<GoldEvent>(OnGold);
    }

    // Gold also changes outside this screen (rewards, ad breaks): prices follow every change.
    private void OnGold(GoldEvent e) => ChangeGold();

    private void StartMode(GameType gameType)
    {
        SoundManager.Instance.PlayMusic(MusicType.click);
        _startRequested = true;
        GameController.Instance.CreateModeGame(_charactorType, gameType);
        UIManager.Instance.AdsBreakRelaxPanel.Stop();
        Hide();
    }
}

using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using TolvaGame.UI;
using ZEL.Ads;

/// <summary>
/// The HUD over a running level: one widget group per mode, the function and pause buttons, the
/// ad-break count, the flight stick of the plane ride and the race finish list.
/// </summary>
public sealed class InGamePanel : BaseUI
{
    private const float PauseRevealSeconds = 10f;
    private const string PlacementRun = "run_ingame";
    private const string PlacementTeleport = "teleport_ingame";

    public UiJoystick? joystick;
    public UiJoystick? joystickFly;
    public NameTextLaval? mameTextLaval;
    public List<SceneObject?> panelGames = new();
    public SceneObject? btRun;
    public SceneObject? btJum;
    public SceneObject? btPause;
    public SceneObject? bTeleport;
    public SceneObject? iconVideoTeleport;
    public bool isRun;
    public bool isTeleport;
    public SceneObject? groupFuntion;
    public UiText? txCountDown;
    public UiText? txCountBaby;
    public UiText? txCountEnemy;
    public UiText? txtitleCollect;
    public UiText? txCountBabyCollect;
    public UiText? txCountDownCollect;
    public UiText? txCountBlockCollect;
    public UiImage? IconObj;
    public SceneObject? IconPlayerGrimaCollect;
    public UiText? txcountFamily;
    public UiText? txcountBabyFindbaby;
    public UiText? txcountDownFindbaby;
    public SceneObject? iconPlayerGrima;
    public SceneObject? adsBreak;
    public UiText? txCountDownAdsBreak;
    public UiText? txCountDownColorRun;
    public UiText? txNameColor;
    public UiText? txRound;
    public UiText? txStart;
    public SceneObject? go;
    public UiImage? bgColorRun;

    // Counts arrive from tweens every frame; a text is rewritten only when its number changes.
    private int _shownCountDown = int.MinValue;
    private int _shownCountDownCollect = int.MinValue;
    private int _shownCountDownFindBaby = int.MinValue;
    private int _shownCountDownRun = int.MinValue;
    private int _shownAdsBreak = int.MinValue;
    private int _shownStart = int.MinValue;

    // Grows with every level set up, so a reward can tell whether its level is still the one running.
    private int _levelSerial;

    private Action? _runColorCallback;

    // The colour run's start count and the hiding of its "go"; a level left meanwhile drops both.
    private Tween _startCount;
    private Tween _hideGo;

    protected override void OnStart()
    {
        joystick?.SceneObject.SetActive(false);
        joystickFly?.SceneObject.SetActive(false);
        UIManager.Instance.RotateCamPanel.Hide();
    }

    /// <summary>Sets the HUD up for a level of mode <paramref name="id"/> and shows it.</summary>
    public void SetInfo(int id)
    {
        _levelSerial++;

        // A colour run left during its start count (the pause's home hides the HUD without OnHide)
        // must not count into this level.
        StopRunColor();
        for (int i = 0; i < panelGames.Count; i++)
        {
            panelGames[i]?.SetActive(false);
        }

        isRun = false;
        isTeleport = false;
        ConfirmBt();
        iconVideoTeleport?.SetActive(true);
        joystickFly?.SceneObject.SetActive(false);
        ClearAdsBreak();
        if (id >= 0 && id < panelGames.Count && panelGames[id] is { } group)
        {
            group.SetActive(true);
        }
        else
        {
            Log.Warning($"InGamePanel.SetInfo: no widget group for mode {id}");
        }

        groupFuntion?.SetActive(id != (int)GameType.BabyPrank);
        mameTextLaval?.SetInfor();
        UIManager.Instance.RotateCamPanel.Show();
        joystick?.Enable();
        SoundManager.Instance.PlaySoungBG(SoundBGType.Play);
        Show();
    }

    /// <summary>Which function buttons the current mode offers; the pause button comes back after ten real seconds.</summary>
    public void ConfirmBt()
    {
        btPause?.SetActive(false);
        btJum?.SetActive(true);
        bTeleport?.SetActive(true);

        // Never cancelled: a reveal armed for an earlier level still shows the button at its own time.
        Tweens.Delay(PauseRevealSeconds, ShowPauseButton, ignoreTimeScale: true).SetTarget(this);

        var mode = GameController.Instance._gameType;
        if (mode is GameType.Lava or GameType.BabyPakour or GameType.BabyPrank or GameType.ColorRun)
        {
            bTeleport?.SetActive(false);
        }

        if (mode is GameType.FindBaby or GameType.GrimaceFindBaby)
        {
            btJum?.SetActive(false);
        }

        btRun?.SetActive(true);
    }

    /// <summary>Back after extra time was granted.</summary>
    public void OnShow()
    {
        UIManager.Instance.RotateCamPanel.Show();
        joystick?.Enable();
        Show();
    }

    public void OnHide()
    {
        // Every stop of the level (end, time-up) passes here; the ad-break count and the colour
        // run's start count stop with it.
        ClearAdsBreak();
        StopRunColor();
        UIManager.Instance.RotateCamPanel.Hide();
        joystick?.Disable();
        Hide();
    }

    public void CountDown(int count) => WriteTime(txCountDown, ref _shownCountDown, count);

    public void CoundDownBabyCollect(int count) => WriteTime(txCountDownCollect, ref _shownCountDownCollect, count);

    public void CoundDownFindBaby(int count) => WriteTime(txcountDownFindbaby, ref _shownCountDownFindBaby, count);

    public void ShowDataBabyAvoid(int countBaby, int countEnemy)
    {
        SetText(txCountBaby, Number(countBaby));
        SetText(txCountEnemy, Number(countEnemy));
    }

    public void SetInforCollectObj(ObjectCollectType objectCollectType)
    {
        var gm = GameManager.Instance;
        if (IconObj is not null)
        {
            IconObj.Sprite = gm.SpriteDatas.GetCollectObj(objectCollectType);
        }

        SetText(txtitleCollect, "Collect the " + gm.DescriptionData.GetNameCollectObject(objectCollectType));
        IconPlayerGrimaCollect?.SetActive(PlayerIsGrima());
    }

    public void ShowDataBabyCollect(int countBabyCur, int countBabyMax) => SetText(txCountBabyCollect, Fraction(countBabyCur, countBabyMax));

    public void CountBlock(int blockCur, int blockMax) => SetText(txCountBlockCollect, Fraction(blockCur, blockMax));

    public void ShowDataFindBaby(int countFamily, int countBaby, int countBabyMax)
    {
        SetText(txcountFamily, Number(countFamily));
        SetText(txcountBabyFindbaby, Fraction(countBaby, countBabyMax));
        iconPlayerGrima?.SetActive(PlayerIsGrima());
    }

    public void UpdateCountbaby(int count, int countBabyMax) => SetText(txcountBabyFindbaby, Fraction(count, countBabyMax));

    public void CoundownRun(int value) => WriteNumber(txCountDownColorRun, ref _shownCountDownRun, value);

    public void ChangeRound(int roundCur, int roundMax, Color color, string NameColor)
    {
        SetText(txNameColor, NameColor);
        if (bgColorRun is not null)
        {
            bgColorRun.Color = color;
        }

        SetText(txRound, Fraction(roundCur, roundMax));
    }

    public void ShowAdsBreak(bool isactive, int count)
    {
        if (!isactive)
        {
            ClearAdsBreak();
            return;
        }

        adsBreak?.SetActive(true);
        WriteNumber(txCountDownAdsBreak, ref _shownAdsBreak, count);
    }

    /// <summary>Whole seconds as minutes and seconds, two digits each ("01:00" for 60, "10:00" for 600).</summary>
    public static string ConvertIntToTime(int count)
    {
        if (count < 0)
        {
            count = 0;
        }

        int minutes = count / 60;
        int seconds = count - 60 * minutes;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
    }

    /// <summary>The colour run's start count: 3 to 0 after a second, then go and <paramref name="callback"/>.</summary>
    public void SetInfoRunColor(Action callback)
    {
        StopRunColor();
        go?.SetActive(false);
        txStart?.SceneObject.SetActive(true);
        joystick?.SceneObject.SetActive(false);
        _runColorCallback = callback;
        _startCount = Tweens.Int(3, 0, 3f, WriteStart)
            .SetEase(Ease.Linear)
            .SetDelay(1f)
            .OnComplete(StartCountDone)
            .SetTarget(this);
    }

    /// <summary>Boarding the plane: the flight stick replaces the jump button until the next level.</summary>
    public void FlyPlane()
    {
        btJum?.SetActive(false);
        joystickFly?.Enable();
    }

    public void Pause()
    {
        SoundManager.Instance.PlayMusic(MusicType.click);
        Time.TimeScale = 0f;
        UIManager.Instance.PausePanel.Show();
    }

    public void OnRunFlash()
    {
        if (isRun)
        {
            return;
        }

        var player = GameController.Instance.player;
        if (!player.Alive())
        {
            return;
        }

        int level = _levelSerial;
        AdManager.Instance.Show(AdsType.Rewarded, () => RunReward(player, level), PlacementRun);
    }

    public void OnTelePort()
    {
        var player = GameController.Instance.player;
        if (!player.Alive())
        {
            return;
        }

        if (isTeleport)
        {
            player.Teleport();
            return;
        }

        int level = _levelSerial;
        AdManager.Instance.Show(AdsType.Rewarded, () => TeleportReward(player, level), PlacementTeleport);
    }

    public void Jump()
    {
        var player = GameController.Instance.player;
        if (player.Alive())
        {
            player.PlayerInput.Jump();
        }
    }

    private void RunReward(PlayerController player, int level)
    {
        // The boost is once per level, and only for the level and player it was asked for.
        if (isRun || !StillPlaying(player, level))
        {
            return;
        }

        player.PlayerInput.IncreaseSpeed();
        isRun = true;
        btRun?.SetActive(false);
    }

    private void TeleportReward(PlayerController player, int level)
    {
        if (!StillPlaying(player, level))
        {
            return;
        }

        player.Teleport();
        isTeleport = true;
        iconVideoTeleport?.SetActive(false);
    }

    /// <summary>The level set up as <paramref name="level"/> still runs with <paramref name="player"/> in it.</summary>
    private bool StillPlaying(PlayerController player, int level)
    {
        if (level != _levelSerial || !player.Alive())
        {
            return false;
        }

        var gc = GameController.Instance;
        if (!gc.Alive() || gc.IsSwitching || !ReferenceEquals(gc.player, player) || gc.controllerCur is null)
        {
            return false;
        }

        return gc.controllerCur is not ControllerBase cb || !cb.IsLevelEnded;
    }

    private void ShowPauseButton() => btPause?.SetActive(true);

    private void WriteStart(int value) => WriteNumber(txStart, ref _shownStart, value);

    private void StartCountDone()
    {
        txStart?.SceneObject.SetActive(false);
        _shownStart = int.MinValue;
        go?.SetActive(true);
        var callback = _runColorCallback;
        _runColorCallback = null;
        callback?.Invoke();
        joystick?.Enable();
        _hideGo = Tweens.Delay(1f, HideGo, ignoreTimeScale: true).SetTarget(this);
    }

    private void HideGo() => go?.SetActive(false);

    private void StopRunColor()
    {
        _startCount.Kill();
        _hideGo.Kill();
        _runColorCallback = null;
        _shownStart = int.MinValue;
        go?.SetActive(false);
        txStart?.SceneObject.SetActive(false);
    }

    private void ClearAdsBreak()
    {
        adsBreak?.SetActive(false);
        _shownAdsBreak = int.MinValue;
        SetText(txCountDownAdsBreak, string.Empty);
    }

    private static bool PlayerIsGrima()
    {
        var player = GameController.Instance.player;
        return player.Alive() && player.CharactorType == CharactorType.grima;
    }

    // The countdown's texts, made once each: a running level's tick then allocates nothing.
    private static readonly string?[] TimeTexts = new string?[3600];
    private static readonly string?[] NumberTexts = new string?[1000];

    private static void WriteTime(UiText? text, ref int shown, int count)
    {
        if (text is null || shown == count)
        {
            return;
        }

        shown = count;
        text.Text = count >= 0 && count < TimeTexts.Length ? TimeTexts[count] ??= ConvertIntToTime(count) : ConvertIntToTime(count);
    }

    private static void WriteNumber(UiText? text, ref int shown, int value)
    {
        if (text is null || shown == value)
        {
            return;
        }

        shown = value;
        text.Text = Number(value);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    private static string Number(int value)
        => value >= 0 && value < NumberTexts.Length
            ? NumberTexts[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    private static string Fraction(int a, int b) => string.Create(CultureInfo.InvariantCulture, $"{a}/{b}");
}

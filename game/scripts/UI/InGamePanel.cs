using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Objects;
using Engine.UI;
using TolvaGame.UI;

/// <summary>
/// The HUD over a running level: one widget group per mode, the function and pause buttons, the
/// ad-break count, the flight stick of the plane ride and the race finish list.
/// </summary>
/// <remarks>
/// One class over several files: this one holds what every mode shares (set-up, show and hide, the
/// ad-break count, the text helpers); InGamePanel.Buttons.cs the function and pause buttons;
/// InGamePanel.Goal.cs the goal line of the first seconds; one file per mode group its widgets and
/// setters (BabyAvoid, Collect, FindBaby, ColorRun). The prank and lava groups have no widgets of
/// their own but the goal line; the race finish list is shared.
/// </remarks>
public sealed partial class InGamePanel : BaseUI
{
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
    public SceneObject? adsBreak;
    public UiText? txCountDownAdsBreak;

    // Counts arrive from tweens every frame; a text is rewritten only when its number changes.
    private int _shownAdsBreak = int.MinValue;

    // Grows with every level set up, so a reward can tell whether its level is still the one running.
    private int _levelSerial;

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

        groupFuntion?.SetActive(!GameController.Instance.ModeOf((GameType)id).Hides(HudButtons.FunctionGroup));
        ShowGoal(id);
        mameTextLaval?.SetInfor();
        UIManager.Instance.RotateCamPanel.Show();
        joystick?.Enable();
        SoundManager.Instance.PlaySoungBG(SoundBGType.Play);
        Show();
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
        HideGoal();
        UIManager.Instance.RotateCamPanel.Hide();
        joystick?.Disable();
        Hide();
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

    // The countdowns change their characters in place: a running level's tick makes no string.
    private static void WriteTime(UiText? text, ref int shown, int count)
    {
        if (text is null || shown == count)
        {
            return;
        }

        shown = count;
        if (count < 0)
        {
            count = 0;
        }

        // As ConvertIntToTime, digit by digit: a custom numeric format allocates.
        int minutes = count / 60;
        int seconds = count - 60 * minutes;
        Span<char> chars = stackalloc char[16];
        int n = 0;
        if (minutes < 10)
        {
            chars[n++] = '0';
        }

        minutes.TryFormat(chars[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
        chars[n++] = ':';
        chars[n++] = (char)('0' + seconds / 10);
        chars[n++] = (char)('0' + seconds % 10);
        text.SetChars(chars[..n]);
    }

    private static void WriteNumber(UiText? text, ref int shown, int value)
    {
        if (text is null || shown == value)
        {
            return;
        }

        shown = value;
        text.SetNumber(value);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    private static void SetNumber(UiText? text, int value) => text?.SetNumber(value);

    private static void SetFraction(UiText? text, int a, int b)
    {
        if (text is null)
        {
            return;
        }

        Span<char> chars = stackalloc char[24];
        chars.TryWrite(CultureInfo.InvariantCulture, $"{a}/{b}", out int n);
        text.SetChars(chars[..n]);
    }
}

using Engine.Core;
using Engine.Objects;
using Engine.Tweens;
using ZEL.Ads;

/// <summary>The HUD's function buttons (run, jump, teleport), the pause button and the plane's flight stick.</summary>
public sealed partial class InGamePanel
{
    private const float PauseRevealSeconds = 10f;
    private const string PlacementRun = "run_ingame";
    private const string PlacementTeleport = "teleport_ingame";

    /// <summary>Which function buttons the current mode offers; the pause button comes back after ten real seconds.</summary>
    public void ConfirmBt()
    {
        btPause?.SetActive(false);
        btJum?.SetActive(true);
        bTeleport?.SetActive(true);

        // Never cancelled: a reveal armed for an earlier level still shows the button at its own time.
        Tweens.Delay(PauseRevealSeconds, ShowPauseButton, ignoreTimeScale: true).SetTarget(this);

        var gc = GameController.Instance;
        var mode = gc.ModeOf(gc._gameType);
        if (mode.Hides(HudButtons.Teleport))
        {
            bTeleport?.SetActive(false);
        }

        if (mode.Hides(HudButtons.Jump))
        {
            btJum?.SetActive(false);
        }

        btRun?.SetActive(!mode.Hides(HudButtons.Run));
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
}

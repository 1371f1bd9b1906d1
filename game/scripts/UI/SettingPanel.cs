using Engine.UI;
using TolvaGame.UI;
using ZEL.Ads;

/// <summary>
/// The settings: background music, sound effects and vibration switches. The sound and music
/// switches live only in memory, so every launch starts with both on.
/// </summary>
public sealed class SettingPanel : BaseUI
{
    public UiImage iconSound = null!;
    public UiImage iconMusic = null!;
    public UiImage iconVibra = null!;

    /// <summary>Entry 0 is the picture for on, entry 1 for off.</summary>
    public TogglePicture[] sounds = new TogglePicture[2];
    public TogglePicture[] musics = new TogglePicture[2];
    public TogglePicture[] vibra = new TogglePicture[2];

    /// <summary>0 = on, 1 = off.</summary>
    public int isSound;
    public int isMusic;

    public void SetInfo()
    {
        sounds[isSound].ApplyTo(iconSound);
        musics[isMusic].ApplyTo(iconMusic);
        UIManager.Instance.AdsBreakRelaxPanel.CoolDown();
        Show();
    }

    /// <summary>Background music on or off.</summary>
    public void ChangeSound()
    {
        SoundManager.Instance.PlayMusic(MusicType.click);
        isSound = isSound == 0 ? 1 : 0;
        sounds[isSound].ApplyTo(iconSound);
        SoundManager.Instance.ChangeBG(isSound == 0);
    }

    /// <summary>Sound effects and footsteps on or off.</summary>
    public void ChangeMusic()
    {
        SoundManager.Instance.PlayMusic(MusicType.click);
        isMusic = isMusic == 0 ? 1 : 0;
        musics[isMusic].ApplyTo(iconMusic);
        SoundManager.Instance.ChangeMusic(isMusic == 0);
    }

    public void ChangeVibra()
    {
        bool on = GameManager.Instance.VibrationData.ChangeVibra();
        vibra[on ? 0 : 1].ApplyTo(iconVibra);
        SoundManager.Instance.PlayMusic(MusicType.click);
    }

    public void Close()
    {
        SoundManager.Instance.PlayMusic(MusicType.click);
        AdManager.Instance.Show(AdsType.Interstitial, null, "");
        UIManager.Instance.AdsBreakRelaxPanel.Stop();
        Hide();
    }
}

using Engine.Core;
using TolvaGame.Tracking;
using TolvaGame.UI;
using ZEL.Ads;

/// <summary>The pause overlay: time stands still until the player resumes or goes home.</summary>
public sealed class PausePanel : BaseUI
{
    public void SetInfor()
    {
        Time.TimeScale = 0f;
        Show();
    }

    public void Resume()
    {
        SoundManager.Instance.PlayMusic(MusicType.click);
        Time.TimeScale = 1f;
        TrackingManager.TrackEvent(FirebaseParamater.pause_continue, FirebaseParamater.game_mode, GameController.Instance._gameType.ToString());
        Hide();
    }

    public void Home()
    {
        SoundManager.Instance.PlayMusic(MusicType.click);
        Time.TimeScale = 1f;

        // Asked on the way out; the home screen does not wait for it.
        AdManager.Instance.Show(AdsType.Interstitial, null, "pause_home");
        var ui = UIManager.Instance;
        ui.HomePanel.SetInfo();

        // The level is torn down under the hidden HUD: its ad-break count went with it.
        ui.InGamePanel.ShowAdsBreak(false, 0);
        ui.InGamePanel.Hide();
        TrackingManager.TrackEvent(FirebaseParamater.pause_home, FirebaseParamater.game_mode, GameController.Instance._gameType.ToString());
        Hide();
    }

    public void OnHIde() => Hide();
}

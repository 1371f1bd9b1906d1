/*
 * Freezes the game when a level's time runs out, until a rewarded ad resumes the level or the
 * player goes home; both ways out set the time scale back to 1.
 */
using Engine.Core;
using TolvaGame.UI;
using ZEL.Ads;

/// <summary>The time-up screen: counts the level once and offers more time for a rewarded ad.</summary>
public sealed class TimeUpPanel : BaseUI
{
    private bool _addTimePending;

    public void SetInfor()
    {
        Time.TimeScale = 0f;
        UIManager.Instance.InGamePanel.OnHide();
        // Counted before Send, which saves the profile and reads the levels from it, so the event
        // carries the new count.
        LevelAnalytics.CountLevel();
        SoundManager.Instance.PlaySoungBG(SoundBGType.TimUp);
        _addTimePending = false;
        Show();
        LevelAnalytics.Send(FirebaseParamater.time_up);
    }

    public void AddTime()
    {
        if (!IsVisible())
        {
            return;
        }

        // Set before the ad call, so a reward delivered inside Show is still accepted.
        _addTimePending = true;
        AdManager.Instance.Show(AdsType.Rewarded, OnAddTimeEarned, "time_up");
    }

    public void NewGame()
    {
        if (!IsVisible())
        {
            return;
        }

        _addTimePending = false;
        SoundManager.Instance.PlayMusic(MusicType.click);
        Time.TimeScale = 1f;
        UIManager.Instance.HomePanel.SetInfo();
        Hide();
        AdManager.Instance.Show(AdsType.Interstitial, null, "time_up");
    }

    public void OnHIde() => Hide();

    private void OnAddTimeEarned()
    {
        // One grant per press, and none once the player went home.
        if (!_addTimePending || !IsVisible())
        {
            return;
        }

        _addTimePending = false;
        SoundManager.Instance.PlaySoungBG(SoundBGType.Play);
        Time.TimeScale = 1f;
        GameController.Instance.Addtime();
        // OnShow keeps the level's HUD state; SetInfo would reset the run and teleport flags and
        // show the goal again.
        UIManager.Instance.InGamePanel.OnShow();
        Hide();
    }
}

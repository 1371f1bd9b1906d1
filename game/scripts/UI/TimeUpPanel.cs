using Engine.Core;
using TolvaGame.Tracking;
using TolvaGame.UI;

/// <summary>The time-up screen: counts the level once and offers more time.</summary>
public sealed class TimeUpPanel : BaseUI
{
    public void SetInfor()
    {
        Time.TimeScale = 0f;
        UIManager.Instance.InGamePanel.OnHide();
        var profile = GameManager.Instance.PlayerProfiler;
        var gameType = GameController.Instance._gameType;
        profile.level += 1;
        profile.levelMode[(int)gameType] += 1;
        SoundManager.Instance.PlaySoungBG(SoundBGType.TimUp);
        Show();
        TrackingManager.TrackEvent(FirebaseParamater.time_up);
    }
}

using Engine.Objects;
using TolvaGame.UI;
using ZEL.Ads;

/// <summary>The lose screen: a little gold either way, then the same level again or home.</summary>
public sealed class LosePanel : BaseUI
{
    private const int GoldLose = 50;

    public void SetInfor()
    {
        Show();
        UIManager.Instance.AdsBreakRelaxPanel.CoolDown();
        LevelAnalytics.Send(FirebaseParamater.lose_level);
    }

    public void NewGame()
    {
        if (!IsVisible())
        {
            return;
        }

        GameManager.Instance.PlayerProfiler.ChangeGold(GoldLose);
        SoundManager.Instance.PlayMusic(MusicType.click);
        UIManager.Instance.HomePanel.SetInfo();
        OnHIde();
        AdManager.Instance.Show(AdsType.Interstitial, null, "lose");
    }

    public void Retry()
    {
        // A panel on its way out takes no second press; without a player there is nothing to restart.
        if (!IsVisible() || !GameController.Instance.player.Alive())
        {
            return;
        }

        GameManager.Instance.PlayerProfiler.ChangeGold(GoldLose);
        GameController.Instance.Retry();
        OnHIde();
        AdManager.Instance.Show(AdsType.Interstitial, null, "lose_retry");
        LevelAnalytics.Send(FirebaseParamater.play_level);
    }

    public void OnHIde()
    {
        Hide();
        UIManager.Instance.AdsBreakRelaxPanel.Stop();
    }
}

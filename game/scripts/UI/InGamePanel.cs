using System.Collections.Generic;
using Engine.Objects;
using Engine.UI;
using TolvaGame.UI;

/// <summary>The in-game HUD.</summary>
public sealed class InGamePanel : BaseUI
{
    public List<SceneObject?> panelGames = new();
    public SceneObject? adsBreak;
    public UiText? txCountDownAdsBreak;
    public UiText? txCountDown;
    public UiText? txCountBaby;
    public UiText? txCountEnemy;

    public void SetInfo(int id)
    {
        for (int i = 0; i < panelGames.Count; i++)
        {
            panelGames[i]?.SetActive(i == id);
        }

        adsBreak?.SetActive(false);
        SoundManager.Instance.PlaySoungBG(SoundBGType.Play);
        Show();
    }

    public void OnHide() => Hide();

    public void ShowAdsBreak(bool isactive, int count)
    {
        adsBreak?.SetActive(isactive);
        if (txCountDownAdsBreak is not null)
        {
            txCountDownAdsBreak.Text = isactive ? count.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        }
    }

    public void CountDown(int count)
    {
        if (txCountDown is not null)
        {
            txCountDown.Text = ConvertIntToTime(count);
        }
    }

    public void ShowDataBabyAvoid(int countBaby, int countEnemy)
    {
        if (txCountBaby is not null)
        {
            txCountBaby.Text = countBaby.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (txCountEnemy is not null)
        {
            txCountEnemy.Text = countEnemy.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Minutes and seconds with two digits each ("01:00" for 60).</summary>
    public static string ConvertIntToTime(int seconds)
    {
        if (seconds < 0)
        {
            seconds = 0;
        }

        return $"{seconds / 60:00}:{seconds % 60:00}";
    }
}

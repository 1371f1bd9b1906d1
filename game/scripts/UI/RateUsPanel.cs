using Engine.Core;
using TolvaGame.UI;
using ZEL.Ads;

/// <summary>The rate prompt over the win screen; it stops coming once the player chose to rate.</summary>
public sealed class RateUsPanel : BaseUI
{
    public string stm = "rateus";

    public void SetInfor() => Show();

    public void LoveIt()
    {
        if (!IsVisible())
        {
            return;
        }

        Store.SetInt(stm, 1);
        AppReviewManager.Instance.RateAndReview();
        Hide();
    }

    public void Nothank()
    {
        if (!IsVisible())
        {
            return;
        }

        AdManager.Instance.Show(AdsType.Interstitial, null, "rate_us");
        Hide();
    }
}

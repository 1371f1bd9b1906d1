using Engine.Objects;
using TolvaGame.Tracking;
using ZEL.Ads;

/// <summary>A character tile of the home screen; a locked character is unlocked by a rewarded ad.</summary>
public sealed class ItemCharactor : Behaviour
{
    public SceneObject iconVideo = null!;
    public CharactorType CharactorType;
    public bool isUnlock;

    protected override void OnEnable()
    {
        isUnlock = GameManager.Instance.PlayerProfiler.unlockCharactor[(int)CharactorType] == 1;
        iconVideo.SetActive(!isUnlock);
    }

    /// <summary>Tap handler: asks for a rewarded ad while the character is locked.</summary>
    public void OnSelect()
    {
        if (isUnlock)
        {
            return;
        }

        AdManager.Instance.Show(AdsType.Rewarded, OnReward, "click_select_charactor");
    }

    private void OnReward()
    {
        iconVideo.SetActive(false);
        GameManager.Instance.PlayerProfiler.unlockCharactor[(int)CharactorType] = 1;
        isUnlock = true;
        TrackingManager.TrackEvent("select_charactor", "charactor_type", CharactorType.ToString());
    }
}

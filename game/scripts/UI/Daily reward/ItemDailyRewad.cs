using System.Collections.Generic;
using System.Globalization;
using Engine.Mathx;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;

/// <summary>One day tile of the daily reward: its day, reward, and ready or claimed mark.</summary>
public sealed class ItemDailyRewad : Behaviour
{
    public SceneObject? complete;
    public UiText? txValue;
    public UiText? txDay;
    public SceneObject? ready;
    public UiImage? icon;
    public Transform? tran_icon;
    public bool isComplete;
    public int day;
    public bool isClaim;
    public RewardInfor? rewardInfor;

    public bool CanClaim => !isComplete && isClaim;

    public void SetInfo(int _day, RewardInfor _rewardInfor, bool _isclaim)
    {
        day = _day;
        rewardInfor = _rewardInfor;
        isClaim = _isclaim;
        isComplete = IsClaimed(GameManager.Instance.PlayerProfiler.DailyRewards, day);
        complete?.SetActive(isComplete);
        ready?.SetActive(isClaim && !isComplete);
        bool gold = _rewardInfor.rewardType == RewardType.Gold;
        if (!gold && icon is not null)
        {
            // A gold tile keeps the coin picture of its layout.
            icon.Sprite = GameManager.Instance.SpriteDatas.GetSpriteReward(_rewardInfor.rewardType, _rewardInfor.value);
            icon.Color = Color.White;
        }

        if (txValue is not null)
        {
            txValue.Text = gold ? _rewardInfor.value.ToString(CultureInfo.InvariantCulture) : "+1";
        }

        if (txDay is not null)
        {
            txDay.Text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day + 1);
        }
    }

    /// <summary>Bound to the tile: a ready tile opens the claim popup; any other tap does nothing.</summary>
    public void Onclick()
    {
        if (CanClaim && rewardInfor is not null && icon is not null)
        {
            UIManager.Instance.DailyRewardPanel.Recive(rewardInfor, icon, ClaimComplete);
        }
    }

    public void ClaimComplete(Transform trans)
    {
        isComplete = true;
        isClaim = false;
        ready?.SetActive(false);
        if (tran_icon is not null)
        {
            Tweens.KillTarget(tran_icon);
        }

        complete?.SetActive(true);
        rewardInfor?.OnReciveReward(trans);
        MarkClaimed(GameManager.Instance.PlayerProfiler.DailyRewards, day);
    }

    private static bool IsClaimed(List<int> rewards, int day) => day < rewards.Count && rewards[day] == 1;

    // The profile keeps seven entries; a tile never adds one past its own day.
    private static void MarkClaimed(List<int> rewards, int day)
    {
        while (rewards.Count <= day)
        {
            rewards.Add(0);
        }

        rewards[day] = 1;
    }
}

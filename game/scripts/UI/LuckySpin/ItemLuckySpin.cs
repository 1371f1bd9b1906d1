using System.Globalization;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;

/// <summary>One slot of the lucky wheel: its reward's picture and amount; pays when the wheel stops on it.</summary>
public sealed class ItemLuckySpin : Behaviour
{
    public UiImage? icon;
    public UiText? txValue;
    public RewardInfor? _rewardInfor;

    public void SetInfor(RewardInfor rewardInfor)
    {
        _rewardInfor = rewardInfor;
        if (icon is not null)
        {
            icon.Sprite = GameManager.Instance.SpriteDatas.GetSpriteReward(rewardInfor.rewardType, rewardInfor.value);
            if (rewardInfor.rewardType != RewardType.Gold)
            {
                // Item pictures untinted; gold keeps the coin colour of the layout.
                icon.Color = Color.White;
            }
        }

        if (txValue is not null)
        {
            int amount = rewardInfor.rewardType == RewardType.Gold ? rewardInfor.value : 1;
            txValue.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", amount);
        }
    }

    /// <summary>The wheel's prize event of this slot.</summary>
    public void OnReward()
    {
        if (_rewardInfor is not null && icon is not null)
        {
            _rewardInfor.OnReciveReward(icon.Transform);
        }

        UIManager.Instance.LuckySpinePanel.SpineComplete();
    }
}

using System;
using Engine.Objects;

/// <summary>
/// One reward of the daily table or of a wheel slot. Gold is credited to the profile; every type
/// flies its icon to the gold counter, which is all the other types grant.
/// </summary>
[Serializable]
public sealed class RewardInfor
{
    public RewardType rewardType;

    /// <summary>Weight of a wheel slot; the daily table ignores it.</summary>
    public int rate;

    /// <summary>Gold: the amount. Other types: the index of the item's picture.</summary>
    public int value;

    public void OnReciveReward(Transform source)
    {
        if (rewardType == RewardType.Gold)
        {
            GameManager.Instance.PlayerProfiler.ChangeGold(value);
        }

        UIManager.Instance.ParticleAttractorManager.SpawnReward(this, source);
    }
}

using System.Collections.Generic;

/// <summary>The seven-day reward table, one reward per day in day order.</summary>
public sealed class DailyRewardData
{
    public List<RewardInfor> _rewardInfors = new();
}

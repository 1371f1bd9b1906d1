using System.Collections.Generic;
using TolvaGame.Core.Runtime.WeightedRandomization;

/// <summary>The lucky wheel's slots in slot order, each with its weight.</summary>
public sealed class LuckySpinData
{
    public List<RewardInfor> _rewardInfors = new();

    // Built at the first draw and kept for the run: the weights are read once.
    private WeightedRandomizer<int>? _weightedRandomizer;

    /// <summary>A slot index drawn with the chance of its rate over the sum of all rates.</summary>
    public int RandomReward()
    {
        if (_weightedRandomizer is null)
        {
            _weightedRandomizer = new WeightedRandomizer<int>(10, 0);
            for (int i = 0; i < _rewardInfors.Count; i++)
            {
                _weightedRandomizer.AddOrUpdateValue(i, _rewardInfors[i].rate);
            }
        }

        return _weightedRandomizer.GetRandom();
    }
}

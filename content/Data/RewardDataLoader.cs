using System.IO;

namespace Content.Data;

/// <summary>Reads the daily-reward table and the lucky wheel's slots from a content folder.</summary>
public static class RewardDataLoader
{
    public const string DailyRewardFile = "daily-reward.json";
    public const string LuckySpinFile = "lucky-spin.json";

    public static DailyRewardData LoadDailyReward(string folder)
        => GameDataLoader.Load<DailyRewardData>(Path.Combine(folder, DailyRewardFile));

    public static LuckySpinData LoadLuckySpin(string folder)
        => GameDataLoader.Load<LuckySpinData>(Path.Combine(folder, LuckySpinFile));
}

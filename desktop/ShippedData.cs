using System.IO;
using Content.Data;

namespace Desktop;

/// <summary>The data files the game reads from the Data folder next to the program, which every copy of it must carry.</summary>
public static class ShippedData
{
    // The ad settings are left out: without them the ads are skipped, with a warning, and the game plays on.
    private static readonly string[] Files =
    {
        GameDataLoader.GameConfigFile, GameDataLoader.GameLevelOriginFile, GameDataLoader.LighDataFile,
        GameDataLoader.DescriptionFile, GameDataLoader.SpriteDatasFile, GameDataLoader.VibrationDataFile,
        GameDataLoader.RemoteConfigFile, RewardDataLoader.DailyRewardFile, RewardDataLoader.LuckySpinFile,
        ColorRunDataLoader.ColorRunFile,
    };

    public static string Folder => GameDataLoader.DefaultFolder;

    /// <summary>The folder when it is missing, else the first of its files that is, else null.</summary>
    public static string? FindMissing(string folder)
    {
        if (!Directory.Exists(folder)) return folder;
        foreach (string file in Files)
        {
            string path = Path.Combine(folder, file);
            if (!File.Exists(path)) return path;
        }

        return null;
    }
}

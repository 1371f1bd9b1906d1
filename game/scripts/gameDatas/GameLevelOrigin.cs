using System;
using System.Collections.Generic;
using System.Text.Json.Serialization;
using TolvaGame.Core.Runtime.WeightedRandomization;

/// <summary>Level tables per mode, and the mode and character weights of the random picks.</summary>
public sealed class GameLevelOrigin
{
    public Dictionary<GameType, List<LevelData>> LeveDatas = new();

    // Weighted draws follow the order of these maps, which is the authored order.
    [JsonInclude]
    private Dictionary<GameType, int> gameNoBaby = new();

    [JsonInclude]
    private Dictionary<GameType, int> gameBaby = new();

    [JsonInclude]
    private Dictionary<CharactorType, int> charactorRate = new();

    private WeightedRandomizer<GameType>? _weightedRandomizerNoBaby;
    private WeightedRandomizer<GameType>? _weightedRandomizerBaby;
    private WeightedRandomizer<CharactorType>? _weightedRandomizerCharactor;

    /// <summary>
    /// A fresh copy of the mode's record for the player's level in that mode. Past the end of its
    /// table a mode repeats its last level.
    /// </summary>
    public LevelData GetLevelData(GameType gameType)
    {
        int index = GameManager.Instance.PlayerProfiler.levelMode[(int)gameType];
        if (!LeveDatas.TryGetValue(gameType, out List<LevelData>? list) || list.Count == 0)
        {
            throw new InvalidOperationException("GameLevelOrigin: no levels for " + gameType);
        }

        return new LevelData(list[Math.Clamp(index, 0, list.Count - 1)]);
    }

    public CharactorType RandomCharactor()
    {
        _weightedRandomizerCharactor ??= Build(charactorRate);
        return _weightedRandomizerCharactor.GetRandom();
    }

    public GameType GetGameType(CharactorType charactorType)
    {
        if (charactorType == CharactorType.grima)
        {
            return GameType.GrimaceFindBaby;
        }

        if (charactorType == CharactorType.baby)
        {
            _weightedRandomizerBaby ??= Build(gameBaby);
            return _weightedRandomizerBaby.GetRandom();
        }

        _weightedRandomizerNoBaby ??= Build(gameNoBaby);
        return _weightedRandomizerNoBaby.GetRandom();
    }

    // Built once; later changes to the map are not seen.
    private static WeightedRandomizer<T> Build<T>(Dictionary<T, int> weights) where T : notnull
    {
        // Seed 0 leaves the engine's shared generator as it is.
        var randomizer = new WeightedRandomizer<T>(10, 0);
        foreach (KeyValuePair<T, int> entry in weights)
        {
            randomizer.AddOrUpdateValue(entry.Key, entry.Value);
        }

        return randomizer;
    }
}

using System.Collections.Generic;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Sprites (picture names the host draws), diaper materials and sky-box names.
/// </summary>
public sealed class SpriteDatas
{
    public List<Material> Diapers = new();
    public List<string> CollectObjs = new();
    public List<string> skyBoxs = new();
    public List<string> charactor = new();
    public Dictionary<RewardType, List<string>> rewards = new();
    public Dictionary<GameType, string> gameIcons = new();

    public Material RandomDiaper() => Diapers[Rng.Range(0, Diapers.Count)];

    public string GetCollectObj(ObjectCollectType type) => CollectObjs[(int)type];

    public void ChangeSkyBox() => RenderSettings.Current.SkyBox = skyBoxs[Rng.Range(0, skyBoxs.Count)];

    public void ChangeSkyBox(int id) => RenderSettings.Current.SkyBox = skyBoxs[id];

    /// <summary>
    /// Gold always shows its first sprite; other types show entry <paramref name="index"/>, or
    /// their last sprite past the end. A type with no sprites gives null.
    /// </summary>
    public string? GetSpriteReward(RewardType rewardType, int index)
    {
        if (!rewards.TryGetValue(rewardType, out List<string>? list) || list.Count == 0)
        {
            return null;
        }

        if (rewardType == RewardType.Gold)
        {
            return list[0];
        }

        return index < list.Count ? list[index] : list[list.Count - 1];
    }

    public string GetSpriteCharactor(CharactorType type) => charactor[(int)type];
}

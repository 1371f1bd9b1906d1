using System.Collections.Generic;
using Engine.Core;

/// <summary>Display names of the modes, the collectable objects and the AI characters.</summary>
public sealed class DescriptionData
{
    public List<string> nameGameMode = new();
    public List<string> objectName = new();
    public List<string> nameAI = new();

    public string GetNameMode(GameType gameType) => nameGameMode[(int)gameType];

    public string GetNameCollectObject(ObjectCollectType type) => objectName[(int)type];

    public string GetNameAI() => nameAI[Rng.Range(0, nameAI.Count)];
}

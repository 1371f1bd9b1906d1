using System.Collections.Generic;
using Engine.Core;

/// <summary>
/// Display names of the modes, the collectable objects and the AI characters, and the one-line goal
/// that the HUD shows at the start of a mode whose widgets do not say it.
/// </summary>
public sealed class DescriptionData
{
    public List<string> nameGameMode = new();
    public List<string> objectName = new();
    public List<string> nameAI = new();

    /// <summary>By mode value; empty where the HUD's own widgets tell the goal.</summary>
    public List<string> goalGameMode = new();

    public string GetNameMode(GameType gameType) => nameGameMode[(int)gameType];

    public string GetNameCollectObject(ObjectCollectType type) => objectName[(int)type];

    /// <summary>The mode's goal line, or an empty text when it has none.</summary>
    public string GetGoalMode(GameType gameType)
    {
        int i = (int)gameType;
        return i >= 0 && i < goalGameMode.Count ? goalGameMode[i] ?? string.Empty : string.Empty;
    }

    public string GetNameAI() => nameAI[Rng.Range(0, nameAI.Count)];
}

using System.Collections.Generic;
using Engine.Core;
using Engine.Mathx;

/// <summary>The colour run's levels, one per mode level, and the colour of each called colour.</summary>
public sealed class ColorRunData
{
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1f);

    public List<ColorLevel> ColorLevels = new();

    /// <summary>The record of the saved mode level; past the table, a random record at every call.</summary>
    public ColorLevel Getlevel()
    {
        int n = GameManager.Instance.PlayerProfiler.levelMode[(int)GameType.ColorRun];
        if (n < ColorLevels.Count)
        {
            return ColorLevels[n];
        }

        return ColorLevels[Rng.Range(0, ColorLevels.Count)];
    }

    public static Color GetColor(ColorType colorType) => colorType switch
    {
        ColorType.Red => new Color(1f, 0f, 0f, 1f),
        ColorType.Blue => new Color(0f, 0f, 1f, 1f),
        ColorType.Green => new Color(0f, 1f, 0f, 1f),
        ColorType.Purple => new Color(1f, 0f, 1f, 1f),
        ColorType.Yellow => Yellow,
        ColorType.White => new Color(1f, 1f, 1f, 1f),
        ColorType.Gray => Gray,
        _ => new Color(0f, 0f, 0f, 1f),
    };
}

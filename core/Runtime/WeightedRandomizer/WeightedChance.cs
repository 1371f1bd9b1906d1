namespace TolvaGame.Core.Runtime.WeightedRandomization;

/// <summary>One value of a picker with its weight and the running sum up to it.</summary>
public class WeightedChance<T>
{
    public WeightedChance(T value, int weight)
    {
        Value = value;
        Weight = weight;
    }

    public T Value { get; set; }

    public int Weight { get; set; }

    /// <summary>Running sum of the weights up to and including this entry, as of the last recomputation.</summary>
    public float AdjustedWeight { get; set; }

    // The exact running sum the draw compares with; a float loses integers past 2^24.
    internal long RunningSum { get; set; }
}

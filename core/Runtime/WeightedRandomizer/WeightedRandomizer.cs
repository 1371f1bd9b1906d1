using System.Collections.Generic;
using Engine.Core;

namespace TolvaGame.Core.Runtime.WeightedRandomization;

/// <summary>
/// Draws one value out of a list by integer weights, on the engine's shared generator. Weights
/// are summed in 64 bits and a negative weight counts as 0, so a large or odd configuration
/// never turns the total negative.
/// </summary>
public class WeightedRandomizer<T>
{
    private const int LowBits = 30;

    private readonly List<WeightedChance<T>> elementList;
    private long totalWeight;

    /// <param name="maxValue">Initial capacity of the list, not a limit.</param>
    /// <param name="_seed">When not 0, reseeds the engine's shared generator (for every user of it).</param>
    public WeightedRandomizer(int maxValue, int _seed)
    {
        elementList = new List<WeightedChance<T>>(maxValue < 0 ? 0 : maxValue);
        totalWeight = 0;
        if (_seed != 0)
        {
            Rng.InitState(_seed);
        }
    }

    public List<WeightedChance<T>> ElementList => elementList;

    public void AddOrUpdateValue(T value, int weight)
    {
        var entry = TryGetValue(value);
        if (entry is not null)
        {
            entry.Weight = weight;
        }
        else
        {
            elementList.Add(new WeightedChance<T>(value, weight));
        }

        AdjustWeight();
    }

    public int GetWeight(T value) => TryGetValue(value)?.Weight ?? 0;

    public T GetRandom()
    {
        long r = Draw();
        for (int i = 0; i < elementList.Count; i++)
        {
            if (elementList[i].RunningSum > r)
            {
                return elementList[i].Value;
            }
        }

        return default!;
    }

    public void ClearElementList() => elementList.Clear();

    /// <summary>Kept for callers of the interface; it neither stores the seed nor reseeds.</summary>
    public void SetSeed(int seed)
    {
    }

    private WeightedChance<T>? TryGetValue(T value)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < elementList.Count; i++)
        {
            if (comparer.Equals(elementList[i].Value, value))
            {
                return elementList[i];
            }
        }

        return null;
    }

    private void AdjustWeight()
    {
        totalWeight = 0;
        for (int i = 0; i < elementList.Count; i++)
        {
            var entry = elementList[i];
            if (entry.Weight > 0)
            {
                totalWeight += entry.Weight;
            }

            entry.RunningSum = totalWeight;
            entry.AdjustedWeight = totalWeight;
        }
    }

    /// <summary>An integer in [0, total); one draw while the total fits the generator's range.</summary>
    private long Draw()
    {
        if (totalWeight <= int.MaxValue)
        {
            return Rng.Range(0, (int)totalWeight);
        }

        // Past the 32-bit range: high and low parts, retried when the pair lands past the total.
        int highCount = (int)((totalWeight - 1) >> LowBits) + 1;
        while (true)
        {
            long high = Rng.Range(0, highCount);
            long low = Rng.Range(0, 1 << LowBits);
            long r = (high << LowBits) | low;
            if (r < totalWeight)
            {
                return r;
            }
        }
    }
}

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

    private readonly List<WeightedChance<T>> _elementList;
    private long _totalWeight;

    /// <param name="maxValue">Initial capacity of the list, not a limit.</param>
    /// <param name="_seed">When not 0, reseeds the engine's shared generator (for every user of it).</param>
    public WeightedRandomizer(int maxValue, int _seed)
    {
        _elementList = new List<WeightedChance<T>>(maxValue < 0 ? 0 : maxValue);
        _totalWeight = 0;
        if (_seed != 0)
        {
            Rng.InitState(_seed);
        }
    }

    public List<WeightedChance<T>> ElementList => _elementList;

    public void AddOrUpdateValue(T value, int weight)
    {
        var entry = TryGetValue(value);
        if (entry is not null)
        {
            entry.Weight = weight;
        }
        else
        {
            _elementList.Add(new WeightedChance<T>(value, weight));
        }

        AdjustWeight();
    }

    public int GetWeight(T value) => TryGetValue(value)?.Weight ?? 0;

    public T GetRandom()
    {
        long r = Draw();
        for (int i = 0; i < _elementList.Count; i++)
        {
            if (_elementList[i].RunningSum > r)
            {
                return _elementList[i].Value;
            }
        }

        return default!;
    }

    public void ClearElementList() => _elementList.Clear();

    /// <summary>Kept for callers of the interface; it neither stores the seed nor reseeds.</summary>
    public void SetSeed(int seed)
    {
    }

    private WeightedChance<T>? TryGetValue(T value)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < _elementList.Count; i++)
        {
            if (comparer.Equals(_elementList[i].Value, value))
            {
                return _elementList[i];
            }
        }

        return null;
    }

    private void AdjustWeight()
    {
        _totalWeight = 0;
        for (int i = 0; i < _elementList.Count; i++)
        {
            var entry = _elementList[i];
            if (entry.Weight > 0)
            {
                _totalWeight += entry.Weight;
            }

            entry.RunningSum = _totalWeight;
            entry.AdjustedWeight = _totalWeight;
        }
    }

    /// <summary>An integer in [0, total); one draw while the total fits the generator's range.</summary>
    private long Draw()
    {
        if (_totalWeight <= int.MaxValue)
        {
            return Rng.Range(0, (int)_totalWeight);
        }

        // Past the 32-bit range: high and low parts, retried when the pair lands past the total.
        int highCount = (int)((_totalWeight - 1) >> LowBits) + 1;
        while (true)
        {
            long high = Rng.Range(0, highCount);
            long low = Rng.Range(0, 1 << LowBits);
            long r = (high << LowBits) | low;
            if (r < _totalWeight)
            {
                return r;
            }
        }
    }
}

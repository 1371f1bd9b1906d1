using System.Collections.Generic;

namespace TolvaGame.Core.Runtime.Extensions;

/// <summary>Dictionary helpers that report a failed addition instead of throwing.</summary>
public static class DictionaryExtenstions
{
    /// <summary>Adds the pair; false (dictionary unchanged) when the key is present or null.</summary>
    public static bool AddIfKeyNotPresent<TKey, TValue>(this Dictionary<TKey, TValue>? dict, TKey key, TValue value)
        where TKey : notnull
    {
        if (dict is null || key is null)
        {
            return false;
        }

        return dict.TryAdd(key, value);
    }

    /// <summary>Adds the pair or replaces the value of a present key; a null key fails.</summary>
    public static void AddOrUpdate<TKey, TValue>(this Dictionary<TKey, TValue> dict, TKey key, TValue value)
        where TKey : notnull
    {
        dict[key] = value;
    }

    public static bool TryAddKey<TKey, TValue>(this Dictionary<TKey, TValue>? dict, TKey key, TValue value)
        where TKey : notnull
        => AddIfKeyNotPresent(dict, key, value);
}

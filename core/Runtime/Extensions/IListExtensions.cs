using System;
using System.Collections.Generic;
using Engine.Core;

namespace TolvaGame.Core.Runtime.Extensions;

/// <summary>List helpers; random draws use the engine's shared generator.</summary>
public static class IListExtensions
{
    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0;

    /// <summary>A bounded history: when adding, a full list first drops its oldest entry.</summary>
    public static void AddValueToList(this List<int>? itemList, int maximumListCount, bool isAddList, int value)
    {
        if (itemList is null || !isAddList)
        {
            return;
        }

        // A maximum of 0 or less counts every list as full, but an empty one has nothing to drop.
        if (itemList.Count >= maximumListCount && itemList.Count > 0)
        {
            itemList.RemoveAt(0);
        }

        itemList.Add(value);
    }

    /// <summary>Appends every element of <paramref name="addedList"/>, duplicates included.</summary>
    public static void AddRangeNoDuplicate<T>(this IList<T> itemList, IList<T> addedList)
    {
        ArgumentNullException.ThrowIfNull(itemList);
        ArgumentNullException.ThrowIfNull(addedList);
        for (int i = 0; i < addedList.Count; i++)
        {
            itemList.Add(addedList[i]);
        }
    }

    /// <summary>Appends each element of <paramref name="addedList"/> that <paramref name="itemList"/> does not hold yet.</summary>
    public static void AddRangeNoDuplicate2<T>(this IList<T> itemList, IList<T> addedList)
    {
        ArgumentNullException.ThrowIfNull(itemList);
        ArgumentNullException.ThrowIfNull(addedList);
        for (int i = 0; i < addedList.Count; i++)
        {
            if (!itemList.Contains(addedList[i]))
            {
                itemList.Add(addedList[i]);
            }
        }
    }

    /// <summary>
    /// Draws elements until one meets <paramref name="selectCondition"/>, at most
    /// <paramref name="randomCountMax"/> draws but always one; when none meets it, the last drawn.
    /// </summary>
    public static T GetRandomItemInList<T>(this IList<T>? itemList, int randomCountMax, Predicate<T> selectCondition)
    {
        ArgumentNullException.ThrowIfNull(selectCondition);
        if (itemList is null || itemList.Count == 0)
        {
            return default!;
        }

        int draws = 0;
        T item;
        do
        {
            item = itemList[Rng.Range(0, itemList.Count)];
            draws++;
        }
        while (draws < randomCountMax && !selectCondition(item));

        return item;
    }

    /// <summary>Forward Fisher-Yates shuffle in place.</summary>
    public static void Shuffle<T>(this IList<T> ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        int n = ts.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = Rng.Range(i, n);
            T a = ts[i];
            T b = ts[j];
            ts[i] = b;
            ts[j] = a;
        }
    }
}

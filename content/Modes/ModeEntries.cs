/*
 * Searches the assembly on the first read of All and keeps the sorted list for later reads.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace Content.Modes;

/// <summary>The mode entries of this assembly, in home-screen order.</summary>
public static class ModeEntries
{
    private static readonly Lazy<IReadOnlyList<IModeEntry>> Found = new(Find);

    public static IReadOnlyList<IModeEntry> All => Found.Value;

    /// <summary>
    /// Each class found needs a public parameterless constructor, or CreateInstance throws. Equal
    /// Order values are settled by the GameType number.
    /// </summary>
    private static IReadOnlyList<IModeEntry> Find() => typeof(ModeEntries).Assembly.GetTypes()
        .Where(t => typeof(IModeEntry).IsAssignableFrom(t) && t.IsClass && !t.IsAbstract)
        .Select(t => (IModeEntry)Activator.CreateInstance(t)!)
        .OrderBy(e => e.Mode.Order)
        .ThenBy(e => (int)e.Mode.Type)
        .ToList();
}

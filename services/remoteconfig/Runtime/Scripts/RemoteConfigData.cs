/*
 * Keeps the authored rows of remote parameters and turns their default texts into a typed lookup
 * table. SetDefaultValue rebuilds RemoteConfigDict from RemoteConfigList and writes each accepted
 * row's current text too, so both views agree; RemoteConfigManager runs it on wake and later
 * writes fetched values into the same table. IsValidRemoteConfigList is a separate check that
 * changes no row and stops at the first bad one, whereas SetDefaultValue skips bad rows and goes
 * on.
 */
using System.Collections.Generic;
using Engine.Core;

namespace TolvaGame.RemoteConfig;

/// <summary>The authored parameter table and the typed table built from its defaults.</summary>
public class RemoteConfigData
{
    public static string defaultAssetFolder = "OMPackages/RemoteConfig";

    public bool isGetRemoteConfig;
    public List<RemoteConfigEntry> RemoteConfigList = new();

    /// <summary>Key to a bool, int or string, by the entry's type; built by <see cref="SetDefaultValue"/>.</summary>
    public Dictionary<string, object> RemoteConfigDict = new();

    /// <summary>The manager reaches the asset through its own field; there is no shared instance.</summary>
    public static RemoteConfigData? Instance => null;

    public static RemoteConfigData? GetInstance() => null;

    public void SetDefaultValue()
    {
        RemoteConfigDict = new Dictionary<string, object>(RemoteConfigList.Count);
        var seen = new HashSet<string>();
        for (int i = 0; i < RemoteConfigList.Count; i++)
        {
            RemoteConfigEntry entry = RemoteConfigList[i];
            if (entry is null || string.IsNullOrEmpty(entry.key))
            {
                Log.Error("REMOTE CONFIG : entry " + i + " has no key, skipped");
                continue;
            }

            // The first entry of a key wins, whether or not its default parses.
            if (!seen.Add(entry.key))
            {
                Log.Error("REMOTE CONFIG : duplicate key " + entry.key + " at entry " + i + ", the first is kept");
                continue;
            }

            switch (entry.type)
            {
                case RemoteConfigType.BOOL:
                    // A default that does not parse leaves its key out of the table, so a read
                    // gives the neutral value until a fetched one is stored. " TRUE " parses and
                    // is stored as true, with "True" as the row's text.
                    if (RemoteConfigEntry.TryParseBool(entry.defaultValue, out bool b))
                    {
                        entry.SetValue(b);
                        RemoteConfigDict.Add(entry.key, b);
                    }

                    break;
                case RemoteConfigType.INT:
                    if (RemoteConfigEntry.TryParseInt(entry.defaultValue, out int n))
                    {
                        entry.SetValue(n);
                        RemoteConfigDict.Add(entry.key, n);
                    }

                    break;
                default:
                    entry.SetValue(entry.defaultValue);
                    // Takes the row's value, not its default, because SetValue has trimmed it and
                    // turned null into empty text: " abc " is stored as "abc".
                    RemoteConfigDict.Add(entry.key, entry.value);
                    break;
            }
        }
    }

    /// <summary>
    /// A null or empty list counts as valid and returns before message is touched; a longer list
    /// leaves either the first failure or empty text there.
    /// </summary>
    public static bool IsValidRemoteConfigList(List<RemoteConfigEntry>? list, ref string message)
    {
        if (list is null || list.Count == 0)
        {
            return true;
        }

        var keys = new HashSet<string>();
        for (int i = 0; i < list.Count; i++)
        {
            RemoteConfigEntry e = list[i];
            if (e is null || string.IsNullOrWhiteSpace(e.key) || string.IsNullOrWhiteSpace(e.defaultValue))
            {
                message = string.Format(System.Globalization.CultureInfo.InvariantCulture, "element {0} : name or default value MUST NOT EMPTY", i);
                return false;
            }

            // The check above has already refused blank defaults, even for text rows, so this one
            // is about form: an INT default of "1.5" or "2147483648" fails here.
            if (!e.IsValidDefaultValue())
            {
                message = string.Format(System.Globalization.CultureInfo.InvariantCulture, "element {0} : default value IS INVALID", i);
                return false;
            }

            // Keys are compared exactly, so "Gold" and "gold" are two keys.
            if (!keys.Add(e.key))
            {
                message = string.Format(System.Globalization.CultureInfo.InvariantCulture, "element {0} : Key is already existed", i);
                return false;
            }
        }

        message = string.Empty;
        return true;
    }
}

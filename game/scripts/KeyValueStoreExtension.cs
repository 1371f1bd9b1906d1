using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine.Core;

/// <summary>Lists of integers kept in the key-value store as one comma-separated text.</summary>
public static class KeyValueStoreExtension
{
    // Reused by every write; main thread only.
    private static readonly StringBuilder StrBuilder = new();

    /// <summary>Stores the values joined by ","; a null or empty list is stored as the empty string.</summary>
    public static void SetListInt(string key, List<int>? intList)
    {
        StrBuilder.Clear();
        if (intList is null || intList.Count == 0)
        {
            Store.SetString(key, string.Empty);
            return;
        }

        for (int i = 0; i < intList.Count; i++)
        {
            if (i > 0)
            {
                StrBuilder.Append(',');
            }

            // Invariant digits, so a change of region never changes what is stored or read.
            StrBuilder.Append(intList[i].ToString(CultureInfo.InvariantCulture));
        }

        Store.SetString(key, StrBuilder.ToString());
    }

    /// <summary>
    /// The list stored under <paramref name="key"/>, or null when the text is absent or empty.
    /// Parts that are not integers are logged and left out.
    /// </summary>
    public static List<int>? GetListInt(string key)
    {
        string text = Store.GetString(key, string.Empty);
        if (text.Length == 0)
        {
            return null;
        }

        string[] parts = text.Split(',');
        var result = new List<int>(parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                result.Add(value);
            }
            else
            {
                Log.Error("GetListInt error : parse to int failed : " + parts[i]);
            }
        }

        return result;
    }
}

using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>Shuffles, word pairing, remapping, suffix trimming and list JSON through a one-field wrapper.</summary>
public class GameHelper
{
    private static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions Pretty = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Each position swaps with a random position of the whole list (not Fisher-Yates).</summary>
    public static List<string> MixStringList(List<string> strList) => MixElementList(strList);

    public static List<T> MixElementList<T>(List<T> param)
    {
        for (int i = 0; i < param.Count; i++)
        {
            int r = Rng.Range(0, param.Count);
            (param[i], param[r]) = (param[r], param[i]);
        }

        return param;
    }

    /// <summary>Pairs each prefix with a suffix, both lists shuffled in place first.</summary>
    public static List<string> MixTwoListString(List<string> prefix, List<string> suffixes)
    {
        int n = prefix.Count;
        MixStringList(prefix);
        MixStringList(suffixes);
        var result = new List<string>(n);
        for (int i = 0; i < n; i++)
        {
            result.Add(prefix[i] + " " + suffixes[i]);
        }

        return result;
    }

    public static float Remap(float _value, float _from1, float _to1, float _from2, float _to2)
        => (_value - _from1) * (_to2 - _from2) / (_to1 - _from1) + _from2;

    /// <summary>Cuts one trailing <paramref name="value"/>, compared character by character.</summary>
    public static string TrimEnd(string source, string value)
    {
        if (!source.EndsWith(value, StringComparison.Ordinal))
        {
            return source;
        }

        return source.Remove(source.LastIndexOf(value, StringComparison.Ordinal));
    }

    public static string ToJson<T>(List<T> array) => ToJson(array, false);

    public static string ToJson<T>(List<T> array, bool prettyPrint)
    {
        var wrapper = new Wrapper<T> { Items = array };
        return JsonSerializer.Serialize(wrapper, prettyPrint ? Pretty : Compact);
    }

    /// <summary>The wrapped list; an empty list for the empty text or an object without one.</summary>
    public static List<T> FromJson<T>(string json)
    {
        if (json.Length == 0)
        {
            return new List<T>();
        }

        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, Compact);
        return wrapper?.Items ?? new List<T>();
    }

    [Serializable]
    private sealed class Wrapper<T>
    {
        [JsonInclude]
        public List<T>? Items;
    }
}

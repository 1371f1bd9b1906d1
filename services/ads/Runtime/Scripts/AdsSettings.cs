using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace ZEL.Ads;

/// <summary>
/// The ad SDK key and unit ids, kept out of the code in a settings file:
/// <c>{"sdkKey": "...", "androidUnitIds": {"Interstitial": "..."}, "iosUnitIds": {...}}</c>.
/// The data folder's copy wins over the one shipped with the game, unless it cannot be used.
/// </summary>
public sealed class AdsSettings
{
    public const string FileName = "ads-settings.json";

    public string sdkKey = string.Empty;
    public Dictionary<AdsType, string> androidUnitIds = new();
    public Dictionary<AdsType, string> iosUnitIds = new();

    /// <summary>The engine's data folder's file, else the one beside the game's binaries (Data/), else null.</summary>
    public static AdsSettings? LoadDefault(GameEngine engine)
    {
        string dataPath = engine.App.DataPath;
        return Load(dataPath.Length > 0 ? Path.Combine(dataPath, FileName) : null,
            Path.Combine(AppContext.BaseDirectory, "Data", FileName), engine.Log);
    }

    /// <summary>The settings in <paramref name="path"/>, or null when the file is absent, unreadable or wrongly typed (logged to <paramref name="log"/>).</summary>
    public static AdsSettings? Load(string path, Logger? log = null) => Read(path, log, "it is not used");

    /// <summary>The data folder's copy when it is there and usable, else the shipped one.</summary>
    public static AdsSettings? Load(string? dataCopy, string shippedCopy, Logger? log)
    {
        if (dataCopy is not null && Read(dataCopy, log, "it is not used and the copy next to the program is") is { } fromData)
        {
            return fromData;
        }

        return Load(shippedCopy, log);
    }

    private static AdsSettings? Read(string path, Logger? log, string consequence)
    {
        byte[]? bytes = DataFile.ReadOrWarn(path, log);
        if (bytes is null)
        {
            return null;
        }

        // The messages name the file and the field, never a value: the key stays out of the log.
        string? problem;
        var s = new AdsSettings();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            problem = Fill(doc.RootElement, s);
        }
        catch (JsonException)
        {
            problem = " is not valid JSON";
        }

        if (problem is null)
        {
            return s;
        }

        log?.HostWarning(path + problem + "; " + consequence);
        return null;
    }

    /// <summary>Reads <paramref name="root"/> into <paramref name="s"/>; the first wrongly typed part, as the rest of a sentence after the path, or null.</summary>
    private static string? Fill(JsonElement root, AdsSettings s)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return " is " + Kind(root) + ", not a table";
        }

        if (root.TryGetProperty("sdkKey", out JsonElement key))
        {
            if (key.ValueKind != JsonValueKind.String)
            {
                return ": \"sdkKey\" is " + Kind(key) + ", not text";
            }

            s.sdkKey = key.GetString() ?? string.Empty;
        }

        return ReadUnits(root, "androidUnitIds", s.androidUnitIds) ?? ReadUnits(root, "iosUnitIds", s.iosUnitIds);
    }

    private static string? ReadUnits(JsonElement root, string name, Dictionary<AdsType, string> into)
    {
        if (!root.TryGetProperty(name, out JsonElement units))
        {
            return null;
        }

        if (units.ValueKind != JsonValueKind.Object)
        {
            return ": \"" + name + "\" is " + Kind(units) + ", not a table";
        }

        foreach (JsonProperty p in units.EnumerateObject())
        {
            // A format this version does not know is left out, whatever its value.
            if (!Enum.TryParse(p.Name, false, out AdsType type) || !Enum.IsDefined(type))
            {
                continue;
            }

            if (p.Value.ValueKind != JsonValueKind.String)
            {
                return ": \"" + name + "\".\"" + p.Name + "\" is " + Kind(p.Value) + ", not text";
            }

            into[type] = p.Value.GetString() ?? string.Empty;
        }

        return null;
    }

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "a table",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}

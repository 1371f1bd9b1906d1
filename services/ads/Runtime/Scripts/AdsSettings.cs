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
/// The data folder's copy wins over the one shipped with the game.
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
        if (dataPath.Length > 0 && Load(Path.Combine(dataPath, FileName), engine.Log) is { } fromData)
        {
            return fromData;
        }

        return Load(Path.Combine(AppContext.BaseDirectory, "Data", FileName), engine.Log);
    }

    /// <summary>The settings in <paramref name="path"/>, or null when the file is absent or unreadable (logged to <paramref name="log"/>).</summary>
    public static AdsSettings? Load(string path, Logger? log = null)
    {
        byte[]? bytes = DataFile.ReadOrWarn(path, log);
        if (bytes is null)
        {
            return null;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            var s = new AdsSettings();
            if (root.TryGetProperty("sdkKey", out JsonElement key) && key.ValueKind == JsonValueKind.String)
            {
                s.sdkKey = key.GetString() ?? string.Empty;
            }

            ReadUnits(root, "androidUnitIds", s.androidUnitIds);
            ReadUnits(root, "iosUnitIds", s.iosUnitIds);
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The message names the file only; the key is never written to the log.
            log?.HostError("ads settings unreadable: " + path);
            return null;
        }
    }

    private static void ReadUnits(JsonElement root, string name, Dictionary<AdsType, string> into)
    {
        if (!root.TryGetProperty(name, out JsonElement units) || units.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        foreach (JsonProperty p in units.EnumerateObject())
        {
            if (Enum.TryParse(p.Name, false, out AdsType type) && Enum.IsDefined(type) && p.Value.ValueKind == JsonValueKind.String)
            {
                into[type] = p.Value.GetString() ?? string.Empty;
            }
        }
    }
}

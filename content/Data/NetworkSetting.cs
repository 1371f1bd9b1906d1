using System;
using System.IO;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace Content.Data;

/// <summary>
/// Whether the desktop build counts as online: <c>{"reachable": false}</c> in the data folder's
/// "network.json". The game has no server, so a missing or unreadable file means reachable and
/// never locks a player out.
/// </summary>
public static class NetworkSetting
{
    public const string FileName = "network.json";

    public static bool ReadReachable(string folder, Logger log)
    {
        string path = Path.Combine(folder, FileName);
        byte[]? bytes = DataFile.ReadOrWarn(path, log);
        if (bytes is null)
        {
            return true;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("reachable", out JsonElement value)
                && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return value.GetBoolean();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.HostWarning(path + " unreadable; the internet counts as reachable");
            return true;
        }

        log.HostWarning(path + " has no true or false \"reachable\"; the internet counts as reachable");
        return true;
    }

    /// <summary>Sets the engine's reachability from its data folder, when it has one.</summary>
    public static void Apply(GameEngine engine)
    {
        string folder = engine.App.DataPath;
        if (folder.Length > 0)
        {
            engine.App.InternetReachable = ReadReachable(folder, engine.Log);
        }
    }
}

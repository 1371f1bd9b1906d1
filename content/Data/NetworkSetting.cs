using System;
using System.IO;
using System.Text.Json;
using Engine.Core;

namespace Content.Data;

/// <summary>
/// Whether the desktop build counts as online: <c>{"reachable": false}</c> in the data folder's
/// "network.json". The game has no server, so a missing or unreadable file means reachable and
/// never locks a player out.
/// </summary>
public static class NetworkSetting
{
    public const string FileName = "network.json";

    public static bool ReadReachable(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return true;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("reachable", out JsonElement value)
                && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return value.GetBoolean();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(FileName + " unreadable; the internet counts as reachable");
            return true;
        }

        Log.Warning(FileName + " has no true or false \"reachable\"; the internet counts as reachable");
        return true;
    }

    /// <summary>Sets the engine's reachability from its data folder, when it has one.</summary>
    public static void Apply(GameEngine engine)
    {
        string folder = engine.App.DataPath;
        if (folder.Length > 0)
        {
            engine.App.InternetReachable = ReadReachable(folder);
        }
    }
}

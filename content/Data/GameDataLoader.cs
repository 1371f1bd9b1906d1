using System;
using System.IO;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using TolvaGame.RemoteConfig;

namespace Content.Data;

/// <summary>
/// Reads the game's data assets from the JSON files of a content folder at start-up. Unknown
/// fields and unknown enum names are errors, so a mistyped edit fails loudly instead of
/// leaving a default in place.
/// </summary>
public static class GameDataLoader
{
    public const string GameConfigFile = "game-config.json";
    public const string GameLevelOriginFile = "game-level-origin.json";
    public const string LighDataFile = "ligh-data.json";
    public const string DescriptionFile = "description.json";
    public const string SpriteDatasFile = "sprite-datas.json";
    public const string VibrationDataFile = "vibration-data.json";
    public const string RemoteConfigFile = "remote-config.json";

    /// <summary>Where the content project copies these files, next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Data");

    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static GameDataSet LoadAll(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new GameDataSet(
            Load<GameConfig>(Path.Combine(folder, GameConfigFile)),
            Load<GameLevelOrigin>(Path.Combine(folder, GameLevelOriginFile)),
            Load<LighData>(Path.Combine(folder, LighDataFile)),
            Load<DescriptionData>(Path.Combine(folder, DescriptionFile)),
            Load<SpriteDatas>(Path.Combine(folder, SpriteDatasFile)),
            Load<VibrationData>(Path.Combine(folder, VibrationDataFile)),
            Load<RemoteConfigData>(Path.Combine(folder, RemoteConfigFile)));
    }

    /// <summary>Reads one asset; a file that is missing, malformed or null is an error naming the file.</summary>
    public static T Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        string json = File.ReadAllText(path);
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new JsonException("the file holds null");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(Path.GetFileName(path) + ": " + e.Message, e);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            WriteIndented = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.Converters.Add(new WeightListConverterFactory());
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly();
        return options;
    }
}

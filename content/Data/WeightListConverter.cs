using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Content.Data;

/// <summary>
/// Reads a weight table as an ordered list of { "key": name, "weight": n } entries: weighted draws
/// walk the table in its order, so the file states that order explicitly. A key given twice is
/// an authoring error.
/// </summary>
internal sealed class WeightListConverter<TEnum> : JsonConverter<Dictionary<TEnum, int>>
    where TEnum : struct, Enum
{
    public override Dictionary<TEnum, int> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("a weight table is a list of { \"key\", \"weight\" } entries");
        }

        var result = new Dictionary<TEnum, int>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            Entry entry = JsonSerializer.Deserialize<Entry>(ref reader, options)
                ?? throw new JsonException("a weight entry is null");
            if (!result.TryAdd(entry.key, entry.weight))
            {
                throw new JsonException("weight table lists " + entry.key + " twice");
            }
        }

        return result;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<TEnum, int> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (KeyValuePair<TEnum, int> pair in value)
        {
            JsonSerializer.Serialize(writer, new Entry { key = pair.Key, weight = pair.Value }, options);
        }

        writer.WriteEndArray();
    }

    private sealed class Entry
    {
        [JsonRequired]
        public TEnum key;

        [JsonRequired]
        public int weight;
    }
}

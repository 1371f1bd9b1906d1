/*
 * Tells the JSON serializer which dictionaries are weight tables and creates the matching
 * WeightListConverter for each key type.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Content.Data;

/// <summary>Applies <see cref="WeightListConverter{TEnum}"/> to every enum-keyed table of integer weights.</summary>
internal sealed class WeightListConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Both type arguments must match: an enum-keyed table of floats, or a class derived from
    /// Dictionary, is left to other converters.
    /// </summary>
    public override bool CanConvert(Type typeToConvert)
        => typeToConvert.IsGenericType
            && typeToConvert.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            && typeToConvert.GetGenericArguments()[0].IsEnum
            && typeToConvert.GetGenericArguments()[1] == typeof(int);

    /// <summary>
    /// CanConvert has already proved the key an enum, as the converter's type constraint demands.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        Type key = typeToConvert.GetGenericArguments()[0];
        return (JsonConverter)Activator.CreateInstance(typeof(WeightListConverter<>).MakeGenericType(key))!;
    }
}

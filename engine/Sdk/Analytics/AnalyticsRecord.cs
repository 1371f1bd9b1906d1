/*
 * Keeps one analytics call as an immutable record that can be written as JSON or as readable text.
 * The Event and UserProperty factories are the way in: they check the name and fill only the
 * members their kind uses. WriteJson defines the JSON form, and ToJsonLine wraps it with a
 * temporary stream and writer, so both give the same output. The kind decides which shape is
 * written.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Engine.Sdk.Analytics;

/// <summary>One thing the analytics service was told: an event with its parameters, or a user property.</summary>
public sealed class AnalyticsRecord
{
    /// <summary>
    /// Shared by records without parameters, which is harmless because an empty array has nothing
    /// to change.
    /// </summary>
    private static readonly AnalyticsParameter[] NoParameters = Array.Empty<AnalyticsParameter>();

    private AnalyticsRecord(AnalyticsRecordKind kind, string name, AnalyticsParameter[] parameters, string? value)
    {
        Kind = kind;
        Name = name;
        Parameters = parameters;
        Value = value;
    }

    public AnalyticsRecordKind Kind { get; }

    public string Name { get; }

    /// <summary>The event's parameters in the order given; empty for a bare event or a property.</summary>
    public IReadOnlyList<AnalyticsParameter> Parameters { get; }

    /// <summary>The user property's value; null for events.</summary>
    public string? Value { get; }

    public static AnalyticsRecord Event(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The array is cloned because a caller passing its own array could change it afterwards
        // and so alter the record. Null and empty arrays both become the shared empty one.
        return new AnalyticsRecord(AnalyticsRecordKind.Event, name,
            parameters is { Length: > 0 } ? (AnalyticsParameter[])parameters.Clone() : NoParameters, null);
    }

    public static AnalyticsRecord UserProperty(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A null value is stored as an empty string, so a null Value marks an event.
        return new AnalyticsRecord(AnalyticsRecordKind.UserProperty, name, NoParameters, value ?? string.Empty);
    }

    /// <summary>The record as one line of JSON (no line break), parameters kept in order.</summary>
    public string ToJsonLine()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read; Utf8JsonWriter buffers
        // its output, and reading sooner could miss some or all of it.
        using (var w = new Utf8JsonWriter(stream))
        {
            WriteJson(w);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The record as <see cref="ToJsonLine"/> has it, into a writer the caller reuses.</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        // Writes one complete object and does not flush, so a caller with its own writer must
        // flush it and, between records, reset it.
        ArgumentNullException.ThrowIfNull(w);
        {
            w.WriteStartObject();
            if (Kind == AnalyticsRecordKind.Event)
            {
                // An event level_up with the long parameter level 3 becomes
                // {"event":"level_up","params":[{"name":"level","long":3}]}.
                w.WriteString("event", Name);
                w.WriteStartArray("params");
                // Parameters are an array of objects rather than one object, which keeps their
                // order and lets a name occur twice.
                for (int i = 0; i < Parameters.Count; i++)
                {
                    AnalyticsParameter p = Parameters[i];
                    w.WriteStartObject();
                    w.WriteString("name", p.Name);
                    // The property name carries the type, so a reader can tell the long 3 from the
                    // double 3, which JSON numbers alone would not show.
                    switch (p.Kind)
                    {
                        case AnalyticsParameterKind.Text:
                            w.WriteString("text", p.Text);
                            break;
                        case AnalyticsParameterKind.Long:
                            w.WriteNumber("long", p.LongValue);
                            break;
                        default:
                            // JSON has no NaN or infinity; such values go as text.
                            if (double.IsFinite(p.DoubleValue))
                            {
                                w.WriteNumber("double", p.DoubleValue);
                            }
                            else
                            {
                                // The property is still called double, so a reader must accept a
                                // string such as "NaN" there as well as a number.
                                w.WriteString("double", p.DoubleValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
                            }

                            break;
                    }

                    w.WriteEndObject();
                }

                w.WriteEndArray();
            }
            else
            {
                w.WriteString("user_property", Name);
                w.WriteString("value", Value);
            }

            w.WriteEndObject();
        }
    }

    /// <summary>
    /// Meant for reading, not parsing, since quotes inside values are not escaped. An event gives,
    /// for example: event level_up level=3, mode="hard".
    /// </summary>
    public override string ToString()
    {
        if (Kind == AnalyticsRecordKind.UserProperty)
        {
            return $"property {Name}=\"{Value}\"";
        }

        var sb = new StringBuilder("event ").Append(Name);
        for (int i = 0; i < Parameters.Count; i++)
        {
            sb.Append(i == 0 ? " " : ", ").Append(Parameters[i].ToString());
        }

        return sb.ToString();
    }
}

using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The store's file: <c>{"version": 1, "entries": {"key": {"type": "int", "value": 5}, ...}}</c>,
/// written sorted by key so the same contents always give the same bytes. Reading keeps every
/// entry it can and names the ones it cannot.
/// </summary>
internal static class StoreFormat
{
    private const int FormatVersion = 1;
    private const string TypeInt = "int";
    private const string TypeFloat = "float";
    private const string TypeString = "string";
    private const int MaxNamedKeys = 5;
    private const int MaxShownKeyLength = 40;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,

        // Keep non-ASCII text readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A damaged file may nest without end; the reader skips what it does not need without recursing.
    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = DataFile.MaxBytes };

    /// <summary>The whole file for <paramref name="values"/>.</summary>
    public static ArrayBufferWriter<byte> Encode(Dictionary<string, StoreValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(buffer, WriterOptions);

        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("entries");
        foreach (string key in keys)
        {
            StoreValue v = values[key];
            writer.WriteStartObject(key);
            switch (v.Kind)
            {
                case StoreValueKind.Int:
                    writer.WriteString("type", TypeInt);
                    writer.WriteNumber("value", v.Int);
                    break;
                case StoreValueKind.Float:
                    writer.WriteString("type", TypeFloat);
                    if (float.IsFinite(v.Float))
                    {
                        // Shortest text that reads back to the same bits.
                        writer.WriteNumber("value", v.Float);
                    }
                    else
                    {
                        // JSON has no NaN or infinities; keep them as text.
                        writer.WriteString("value", v.Float.ToString("R", CultureInfo.InvariantCulture));
                    }

                    break;
                default:
                    writer.WriteString("type", TypeString);
                    writer.WriteString("value", v.String);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        return buffer;
    }

    /// <summary>
    /// Reads the entries into <paramref name="values"/>: the good ones are kept, the names of the
    /// bad ones listed. <paramref name="damage"/> tells when the file as a whole is not a store or
    /// breaks off (the entries read before the break are kept). Returns the number of good entries.
    /// </summary>
    public static int Read(byte[] bytes, Dictionary<string, StoreValue> values, List<string> badKeys, out string? damage)
    {
        damage = null;
        int good = 0;
        if (bytes.Length == 0)
        {
            damage = "is empty";
            return 0;
        }

        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                damage = "is not a JSON object";
                return 0;
            }

            bool sawEntries = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isEntries = !sawEntries && reader.ValueTextEquals("entries"u8);
                reader.Read();
                if (isEntries && reader.TokenType == JsonTokenType.StartObject)
                {
                    sawEntries = true;
                    ReadEntries(ref reader, values, badKeys, ref good);
                }
                else
                {
                    reader.Skip();
                }
            }

            // Anything after the closing brace is damage too (the reader throws on it).
            reader.Read();
            if (!sawEntries)
            {
                damage = "has no entries object";
            }
        }
        catch (JsonException e)
        {
            damage = "breaks off (" + e.Message + ")";
        }

        return good;
    }

    /// <summary>What was wrong, as the rest of a sentence that starts with the file's path.</summary>
    public static string Describe(string? damage, List<string> badKeys)
    {
        var text = new StringBuilder();
        if (badKeys.Count > 0)
        {
            text.Append("has ").Append(badKeys.Count.ToString(CultureInfo.InvariantCulture)).Append(" unreadable ")
                .Append(badKeys.Count == 1 ? "entry (" : "entries (");
            for (int i = 0; i < badKeys.Count && i < MaxNamedKeys; i++)
            {
                if (i > 0)
                {
                    text.Append(", ");
                }

                string key = badKeys[i];
                text.Append('"').Append(key.Length > MaxShownKeyLength ? key.Substring(0, MaxShownKeyLength) + "..." : key).Append('"');
            }

            text.Append(badKeys.Count > MaxNamedKeys ? ", ...)" : ")");
        }

        if (damage is not null)
        {
            if (text.Length > 0)
            {
                text.Append(" and ");
            }

            text.Append(damage);
        }

        return text.ToString();
    }

    private static void ReadEntries(ref Utf8JsonReader reader, Dictionary<string, StoreValue> values, List<string> badKeys, ref int good)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (TryReadEntry(ref reader, out StoreValue value))
            {
                if (!values.ContainsKey(key))
                {
                    good++;
                }

                values[key] = value;
                badKeys.Remove(key);
            }
            else
            {
                // The last of repeated keys wins, as a JSON reader takes it.
                if (values.Remove(key))
                {
                    good--;
                }

                if (!badKeys.Contains(key))
                {
                    badKeys.Add(key);
                }
            }
        }
    }

    /// <summary>One entry, {"type": ..., "value": ...} in either order; the reader ends on its last token.</summary>
    private static bool TryReadEntry(ref Utf8JsonReader reader, out StoreValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return false;
        }

        string? type = null;
        string? number = null;
        string? text = null;
        bool valueSeen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isType = reader.ValueTextEquals("type"u8);
            bool isValue = reader.ValueTextEquals("value"u8);
            reader.Read();
            if (isType && reader.TokenType == JsonTokenType.String)
            {
                type = reader.GetString();
            }
            else if (isValue)
            {
                valueSeen = true;
                number = null;
                text = null;
                if (reader.TokenType == JsonTokenType.Number)
                {
                    number = Encoding.UTF8.GetString(reader.ValueSpan);
                }
                else if (reader.TokenType == JsonTokenType.String)
                {
                    text = reader.GetString();
                }
                else
                {
                    reader.Skip();
                }
            }
            else
            {
                reader.Skip();
            }
        }

        if (!valueSeen)
        {
            return false;
        }

        switch (type)
        {
            case TypeInt when number is not null
                && int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i):
                value = StoreValue.Of(i);
                return true;
            case TypeFloat when number is not null
                && float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f):
                value = StoreValue.Of(f);
                return true;
            case TypeFloat when text is not null
                && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float g):
                value = StoreValue.Of(g);
                return true;
            case TypeString when text is not null:
                value = StoreValue.Of(text);
                return true;
            default:
                return false;
        }
    }
}

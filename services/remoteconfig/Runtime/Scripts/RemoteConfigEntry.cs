using System;
using System.Globalization;

namespace TolvaGame.RemoteConfig;

/// <summary>One row of the parameter table: key, type, authored default and current value as text.</summary>
[Serializable]
public class RemoteConfigEntry
{
    public string key = string.Empty;
    public RemoteConfigType type;
    public string defaultValue = string.Empty;
    public string value = string.Empty;

    public void SetValue(bool v) => value = v ? "True" : "False";

    public void SetValue(int v) => value = v.ToString(CultureInfo.InvariantCulture);

    public void SetValue(string v) => value = (v ?? string.Empty).Trim();

    public bool IsValidDefaultValue()
    {
        switch (type)
        {
            case RemoteConfigType.INT:
                return !string.IsNullOrWhiteSpace(defaultValue) && TryParseInt(defaultValue, out _);
            case RemoteConfigType.BOOL:
                return !string.IsNullOrWhiteSpace(defaultValue) && TryParseBool(defaultValue, out _);
            default:
                return true;
        }
    }

    /// <summary>A 32-bit decimal integer with an optional sign, after trimming.</summary>
    public static bool TryParseInt(string? text, out int result)
        => int.TryParse((text ?? string.Empty).Trim().ToLowerInvariant(), NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out result);

    /// <summary>"true" or "false" in any case, after trimming.</summary>
    public static bool TryParseBool(string? text, out bool result)
    {
        string t = (text ?? string.Empty).Trim().ToLowerInvariant();
        result = t == "true";
        return result || t == "false";
    }
}

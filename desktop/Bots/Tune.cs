/*
 * Reads TUNE_ environment variables afresh at each call.
 */
namespace Desktop.Bots;

internal static class Tune
{
    /// <summary>
    /// Unset or empty yields `value`; unparsable text throws.
    /// </summary>
    public static float Get(string name, float value)
        => System.Environment.GetEnvironmentVariable("TUNE_" + name) is { Length: > 0 } v ? float.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : value;

    /// <summary>
    /// Only "1" counts; "true" reads as off.
    /// </summary>
    public static bool On(string name) => System.Environment.GetEnvironmentVariable("TUNE_" + name) == "1";
}

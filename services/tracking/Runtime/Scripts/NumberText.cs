using System.Globalization;

namespace TolvaGame.Tracking;

/// <summary>
/// Whole numbers as the invariant text events carry. Small ones (levels, seconds) are sent again
/// and again, so each is made once and kept.
/// </summary>
public static class NumberText
{
    private const int Cached = 1024;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(long value)
    {
        if (value < 0 || value >= Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}

namespace TolvaGame.Core.Runtime.Extensions;

public static class StringExtension
{
    /// <summary>True for null, empty, or Unicode white space only.</summary>
    public static bool IsNullOrWhitespace(this string? str) => string.IsNullOrWhiteSpace(str);
}

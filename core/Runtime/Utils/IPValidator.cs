using System.Text.RegularExpressions;

namespace TolvaGame.Core.Runtime.Utils;

public static class IPValidator
{
    private static readonly Regex IpPattern = new(
        @"\b(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\b");

    /// <summary>True when a dotted IPv4 address appears anywhere in the text between word boundaries.</summary>
    public static bool IsValidIPAddress(string str) => IpPattern.IsMatch(str);
}

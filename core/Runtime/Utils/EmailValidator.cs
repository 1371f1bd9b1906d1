using System;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>
/// Tests whether a text is a well-formed e-mail address, on the ASCII (Punycode) form of its
/// domain. The text's length is capped and every match has a time limit, so a crafted address
/// cannot stall the caller in the pattern's backtracking.
/// </summary>
public static class EmailValidator
{
    /// <summary>The longest address a mail path can carry.</summary>
    private const int MaxLength = 254;

    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(200);

    private static readonly Regex DomainPattern = new("(@)(.+)$", RegexOptions.None, MatchTimeout);

    private static readonly Regex EmailPattern = new(
        @"^(?("")("".+?(?<!\\)""@)|(([0-9a-z]((\.(?!\.))|[-!#\$%&'\*\+/=\?\^`\{\}\|~\w])*)(?<=[0-9a-z])@))(?(\[)(\[(\d{1,3}\.){3}\d{1,3}\])|(([0-9a-z][-\w]*[0-9a-z]*\.)+[a-z0-9][\-a-z0-9]{0,22}[a-z0-9]))$",
        RegexOptions.IgnoreCase,
        MatchTimeout);

    private static readonly IdnMapping Idn = new();

    private static bool _isInvalid;

    public static bool IsValidEmail(string? emailString)
    {
        _isInvalid = false;
        if (string.IsNullOrEmpty(emailString) || emailString.Length > MaxLength)
        {
            return false;
        }

        try
        {
            string converted = DomainPattern.Replace(emailString, DomainMapper);
            if (_isInvalid)
            {
                return false;
            }

            return EmailPattern.IsMatch(converted);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    private static string DomainMapper(Match match)
    {
        string domainName = match.Groups[2].Value;
        try
        {
            domainName = Idn.GetAscii(domainName);
        }
        catch (ArgumentException)
        {
            _isInvalid = true;
        }

        return match.Groups[1].Value + domainName;
    }
}

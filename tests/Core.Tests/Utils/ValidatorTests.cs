/*
 * Feeds IPValidator and EmailValidator accepted and rejected texts; the IP check searches inside a
 * longer text, while the email check judges the whole string.
 */
using TolvaGame.Core.Runtime.Utils;
using Xunit;

namespace Core.Tests.Utils;

public class ValidatorTests
{
    [Theory]
    [InlineData("192.168.0.1", true)]
    [InlineData("my address is 10.0.0.1!", true)]
    [InlineData("1.2.3.4.5", true)]
    [InlineData("001.02.255.249", true)]
    [InlineData("256.1.1.1", false)]
    [InlineData("1.2.3", false)]
    [InlineData("a.b.c.d", false)]
    public void IPv4AddressesAnywhereInTheText(string text, bool valid)
        => Assert.Equal(valid, IPValidator.IsValidIPAddress(text));

    /// <summary>
    /// A non-ASCII domain is judged in its ASCII (punycode) form, which is why bücher.de passes.
    /// </summary>
    [Theory]
    [InlineData("player@example.com", true)]
    [InlineData("first.last+tag@mail.example.co", true)]
    [InlineData("PLAYER@EXAMPLE.COM", true)]
    [InlineData("\"quoted name\"@example.com", true)]
    [InlineData("user@[192.168.0.1]", true)]
    [InlineData("kunde@bücher.de", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("two..dots@example.com", false)]
    [InlineData("user@example.c", false)]
    [InlineData(".start@example.com", false)]
    [InlineData("end.@example.com", false)]
    [InlineData("no-at-sign.example.com", false)]
    [InlineData("user@", false)]
    [InlineData("user@exa mple.com", false)]
    public void EmailAddressesAreCheckedOnTheirAsciiForm(string? text, bool valid)
        => Assert.Equal(valid, EmailValidator.IsValidEmail(text));

    [Fact]
    public void AnOverlongAddressIsRejected()
    {
        string local = new('a', 64);
        // Four 60-letter labels, three dots and ".com" make 247 characters, so the whole address
        // has 312. Labels and domain stay within DNS limits, leaving the total length as the
        // reason to reject.
        string longDomain = string.Join(".", System.Linq.Enumerable.Repeat(new string('b', 60), 4)) + ".com";
        Assert.True(EmailValidator.IsValidEmail(local + "@" + "example.com"));
        Assert.False(EmailValidator.IsValidEmail(local + "@" + longDomain));
    }

    [Fact]
    public void ACraftedAddressMadeToBacktrackIsRejected()
    {
        // Long runs the pattern can split many ways, with a tail that makes every split fail.
        string hostile = new string('a', 100_000) + "@" + new string('a', 100_000) + "!";
        Assert.False(EmailValidator.IsValidEmail(hostile));

        // At 243 characters this is far shorter than the first text, so length alone need not
        // reject it and the pattern has to cope with the repeated hyphens.
        string withinCap = "a@" + string.Concat(System.Linq.Enumerable.Repeat("a-a", 80)) + "!";
        Assert.False(EmailValidator.IsValidEmail(withinCap));
    }
}

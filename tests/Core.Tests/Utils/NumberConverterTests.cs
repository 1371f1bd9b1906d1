/*
 * Checks how large whole numbers are shortened for display, how the unit names are built, and that
 * integer powers are exact. The shortened text depends on the current culture, so the tests that
 * format numbers set a culture first and restore the previous one in a finally block.
 */
using System.Globalization;
using System.Numerics;
using TolvaGame.Core.Runtime.Utils;
using Xunit;

namespace Core.Tests.Utils;

public class NumberConverterTests
{
    /// <summary>
    /// The length type sets how large a number may get before it is shortened: 1234 is shortened
    /// under Short but written out under Medium, and 1234567 is written out under Long. Extra
    /// digits are cut, not rounded, so 12345 gives 12.34 and 999999 gives 999.99 rather than 1000.
    /// An undefined length type behaves like Short for 12345.
    /// </summary>
    [Theory]
    [InlineData("0", NumberLengthType.Short, "0")]
    [InlineData("0", NumberLengthType.VeryLong, "0")]
    [InlineData("999", NumberLengthType.Short, "999")]
    [InlineData("1000", NumberLengthType.Short, "1 K")]
    [InlineData("1234", NumberLengthType.Short, "1.23 K")]
    [InlineData("1234", NumberLengthType.Medium, "1,234")]
    [InlineData("12345", NumberLengthType.Short, "12.34 K")]
    [InlineData("123456", NumberLengthType.Short, "123.45 K")]
    [InlineData("999999", NumberLengthType.Short, "999.99 K")]
    [InlineData("1000000", NumberLengthType.Short, "1 M")]
    [InlineData("1234567", NumberLengthType.Medium, "1.23 M")]
    [InlineData("1234567", NumberLengthType.Long, "1,234,567")]
    [InlineData("123456789", NumberLengthType.Long, "123,456,789")]
    [InlineData("1234567890", NumberLengthType.Long, "1.23 B")]
    [InlineData("1000000000000", NumberLengthType.VeryLong, "1 T")]
    [InlineData("1000000000000000", NumberLengthType.Short, "1 AA")]
    [InlineData("1000000000000000", NumberLengthType.VeryLong, "1 AA")]
    [InlineData("12345", (NumberLengthType)9, "12.34 K")]
    public void FormatsAsTheTableSays(string number, NumberLengthType length, string text)
    {
        var previous = CultureInfo.CurrentCulture;
        // Fixes the decimal point that the expected texts contain, whatever the machine's own
        // culture is.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, NumberConverter.ToStringN0(BigInteger.Parse(number, CultureInfo.InvariantCulture), length));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Letter units begin with AA at 10^15 and move on every three powers: 15 + 25 * 3 = 90 is ZZ,
    /// 93 starts AAA, and 94 is ten of those.
    /// </summary>
    [Theory]
    [InlineData(90, "1 ZZ")]
    [InlineData(93, "1 AAA")]
    [InlineData(94, "10 AAA")]
    public void LargePowersOfTenUseRepeatedLetters(int power, string text)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, NumberConverter.ToStringN0(MathUtils.PowBigInt(10, power), NumberLengthType.Short));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void TheAbbreviatedValueUsesTheCulturesDecimalSeparatorButCommasStayCommas()
    {
        var previous = CultureInfo.CurrentCulture;
        // German uses a decimal comma and groups digits with dots; the first check follows the
        // culture, while the second keeps commas for grouping.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("1,23 K", NumberConverter.ToStringN0(1234, NumberLengthType.Short));
            Assert.Equal("1,234,567", NumberConverter.ToStringN0(1234567, NumberLengthType.Long));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The letter is n % 26 and its count is 2 + n / 26: 51 gives Z with 2 + 1 = 3 letters, and 52
    /// gives A with 2 + 2 = 4.
    /// </summary>
    [Theory]
    [InlineData(0, "AA")]
    [InlineData(25, "ZZ")]
    [InlineData(26, "AAA")]
    [InlineData(51, "ZZZ")]
    [InlineData(52, "AAAA")]
    public void UnitNamesRepeatTheLetter(int n, string name) => Assert.Equal(name, NumberConverter.ConvertToString(n));

    [Fact]
    public void PowersAreExactAndOneForNoPositiveExponent()
    {
        Assert.Equal(BigInteger.One, MathUtils.PowBigInt(10, 0));
        // A negative exponent gives 1, not a fraction or an exception.
        Assert.Equal(BigInteger.One, MathUtils.PowBigInt(7, -3));
        // 2^100 is far beyond 64 bits, so an overflow in a fixed-size integer would show.
        Assert.Equal(BigInteger.Parse("1267650600228229401496703205376", CultureInfo.InvariantCulture), MathUtils.PowBigInt(2, 100));
    }
}

/*
 * Turns a BigInteger into a short label. ToStringN0 measures the decimal text and compares it with
 * the limit for the chosen NumberLengthType: text within the limit is only grouped with commas,
 * longer text goes to the unit path, which divides by a power of ten and appends a unit name. The
 * two static builders are reused from call to call, so calls must not overlap on different
 * threads.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>
/// Short display texts for very large whole numbers: grouped with commas while they fit, else cut
/// (not rounded) to two decimals with a unit: K, M, B, T, then AA..ZZ, AAA..ZZZ and so on.
/// </summary>
public static class NumberConverter
{
    /// <summary>
    /// Kept apart from NumberBuilder because ConvertToString clears it while a number is still
    /// being assembled there.
    /// </summary>
    private static readonly StringBuilder UnitBuilder = new();
    private static readonly StringBuilder NumberBuilder = new();
    private static readonly int BaseCount = 26;
    private static readonly int Offset = 65;

    public static string ToStringN0(BigInteger bigInt, NumberLengthType lengthType)
    {
        string text = bigInt.ToString(CultureInfo.InvariantCulture);
        int length = text.Length;
        return length <= GetMaxLength(lengthType)
            ? FormatBigNumberWithComma(text)
            : FormatBigNumberToWord(length, bigInt);
    }

    /// <summary>The unit name for unit index <paramref name="_number"/> + 5 (0 gives AA).</summary>
    public static string ConvertToString(int _number)
    {
        UnitBuilder.Clear();
        // The remainder picks the letter and the quotient adds repeats: 25 gives ZZ, 26 wraps to A
        // with three letters, AAA.
        char letter = (char)(Offset + _number % BaseCount);
        UnitBuilder.Append(letter, _number / BaseCount + 2);
        return UnitBuilder.ToString();
    }

    /// <summary>
    /// A value outside the enum gets the Short limit of 3.
    /// </summary>
    private static int GetMaxLength(NumberLengthType lengthType)
    {
        return lengthType switch
        {
            NumberLengthType.Short => 3,
            NumberLengthType.Medium => 6,
            NumberLengthType.Long => 9,
            NumberLengthType.VeryLong => 12,
            _ => 3,
        };
    }

    private static string FormatBigNumberWithComma(string _numberStr)
    {
        int length = _numberStr.Length;
        if (length <= 3)
        {
            return _numberStr;
        }

        var sb = new StringBuilder(length + length / 3);
        // The first group takes the 1 to 3 leading digits so that the rest splits evenly: 1234567
        // starts with 1, then adds ,234 and ,567.
        int first = length % 3 == 0 ? 3 : length % 3;
        sb.Append(_numberStr, 0, first);
        for (int i = first; i < length; i += 3)
        {
            sb.Append(',');
            sb.Append(_numberStr, i, 3);
        }

        return sb.ToString();
    }

    private static string FormatBigNumberToWord(int _length, BigInteger _number)
    {
        // Lengths 4 to 6 give unit 1 and 7 to 9 give unit 2; the exact multiples of three need the
        // step back below.
        int unit = _length / 3;
        if (_length % 3 == 0 && _length > 5)
        {
            unit -= 1;
        }

        // Dividing by two powers of ten less than the unit keeps two decimals in the integer:
        // 1234567 has unit 2, so 1234567 / 10^4 = 123, shown as 1.23 M.
        BigInteger quotient = BigInteger.Divide(_number, MathUtils.PowBigInt(10, 3 * unit - 2));
        float value = (float)quotient / 100f;

        NumberBuilder.Clear();
        NumberBuilder.AppendFormat(CultureInfo.CurrentCulture, "{0:#,###,##0.##} ", value);
        NumberBuilder.Append(GetUnit(unit));
        return NumberBuilder.ToString();
    }

    private static string GetUnit(int a)
    {
        return a switch
        {
            1 => "K",
            2 => "M",
            3 => "B",
            4 => "T",
            _ => ConvertToString(a - 5),
        };
    }
}

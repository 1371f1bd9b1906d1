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
    private static readonly StringBuilder unitBuilder = new();
    private static readonly StringBuilder numberBuilder = new();
    private static readonly int baseCount = 26;
    private static readonly int offset = 65;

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
        unitBuilder.Clear();
        char letter = (char)(offset + _number % baseCount);
        unitBuilder.Append(letter, _number / baseCount + 2);
        return unitBuilder.ToString();
    }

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
        int unit = _length / 3;
        if (_length % 3 == 0 && _length > 5)
        {
            unit -= 1;
        }

        BigInteger quotient = BigInteger.Divide(_number, MathUtils.PowBigInt(10, 3 * unit - 2));
        float value = (float)quotient / 100f;

        numberBuilder.Clear();
        numberBuilder.AppendFormat(CultureInfo.CurrentCulture, "{0:#,###,##0.##} ", value);
        numberBuilder.Append(GetUnit(unit));
        return numberBuilder.ToString();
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

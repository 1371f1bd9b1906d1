/*
 * Carries one event parameter as an immutable value, tagged with the kind of data it holds. The
 * public constructors choose the kind from the argument's type and pass through one private
 * constructor, which leaves the unused values at null or zero. Equality and hashing can therefore
 * compare every member without looking at the kind.
 */
using System;
using System.Globalization;

namespace Engine.Sdk.Analytics;

/// <summary>One named event parameter holding a text, a 64-bit integer or a double.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    /// <summary>
    /// A null name throws here for each kind. A default struct skips this check and has a null Name
    /// with kind Text.
    /// </summary>
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string? text, long longValue, double doubleValue)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = kind;
        Text = text;
        LongValue = longValue;
        DoubleValue = doubleValue;
    }

    /// <summary>
    /// A null text becomes an empty string, so Text is not null on a parameter built here.
    /// </summary>
    public AnalyticsParameter(string name, string value)
        : this(name, AnalyticsParameterKind.Text, value ?? string.Empty, 0, 0)
    {
    }

    public AnalyticsParameter(string name, long value)
        : this(name, AnalyticsParameterKind.Long, null, value, 0)
    {
    }

    public AnalyticsParameter(string name, double value)
        : this(name, AnalyticsParameterKind.Double, null, 0, value)
    {
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    /// <summary>The text value; null unless <see cref="Kind"/> is Text.</summary>
    public string? Text { get; }

    public long LongValue { get; }

    public double DoubleValue { get; }

    /// <summary>
    /// Long 1 and double 1 differ because their kinds do. DoubleValue.Equals treats NaN as equal to
    /// NaN, which the == operator on doubles would not.
    /// </summary>
    public bool Equals(AnalyticsParameter other)
        => Name == other.Name && Kind == other.Kind && Text == other.Text
           && LongValue == other.LongValue && DoubleValue.Equals(other.DoubleValue);

    public override bool Equals(object? obj) => obj is AnalyticsParameter other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Name, Kind, Text, LongValue, DoubleValue);

    /// <summary>
    /// The invariant culture keeps the output the same on each machine: 1.5 prints as 1.5, never
    /// 1,5.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.Text => $"{Name}=\"{Text}\"",
        AnalyticsParameterKind.Long => $"{Name}={LongValue.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}={DoubleValue.ToString("R", CultureInfo.InvariantCulture)}",
    };

    public static bool operator ==(AnalyticsParameter left, AnalyticsParameter right) => left.Equals(right);

    public static bool operator !=(AnalyticsParameter left, AnalyticsParameter right) => !left.Equals(right);
}

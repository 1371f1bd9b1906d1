/*
 * Adds one summary-table column to a BenchmarkDotNet report, looking up the chosen percentile in
 * each case's result statistics and printing it as microseconds.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>A percentile of the measured operation times (the built-in columns stop at P95).</summary>
public sealed class PercentileColumn : IColumn
{
    private readonly int _percent;

    public PercentileColumn(int percent) => _percent = percent;

    /// <summary>
    /// Built from the percentile, so columns for two different percentiles get different ids.
    /// </summary>
    public string Id => "P" + _percent.ToString(CultureInfo.InvariantCulture);

    public string ColumnName => "P" + _percent.ToString(CultureInfo.InvariantCulture);

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => "Percentile " + _percent.ToString(CultureInfo.InvariantCulture) + " of the operation times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// The style is ignored: unit and precision stay fixed whatever the summary asks for.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // A case without result statistics, such as one that failed to run, still gets a cell.
        if (stats is null)
        {
            return "NA";
        }

        // BenchmarkDotNet keeps times in nanoseconds, so 1234567 is divided by 1000 and shown as
        // "1234.6 us".
        double ns = stats.Percentiles.Percentile(_percent);
        return (ns / 1000.0).ToString("F1", CultureInfo.InvariantCulture) + " us";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}

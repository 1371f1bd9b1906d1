/*
 * Collects ad-revenue reports in memory in call order, so a caller can read back what was
 * reported, and logs a short summary of each when a logger was given.
 */
using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Sdk.Attribution;

/// <summary>Stand-in attribution service: keeps every report, in order.</summary>
public sealed class SimulatedAttributionSdk : IAttributionSdk
{
    private readonly List<AdRevenueReport> _reports = new();
    private readonly Logger? _log;

    public SimulatedAttributionSdk(Logger? log = null) => _log = log;

    /// <summary>
    /// A live view of the list, so later reports show up in it.
    /// </summary>
    public IReadOnlyList<AdRevenueReport> Reports => _reports;

    public void TrackAdRevenue(AdRevenueReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        _reports.Add(report);
        _log?.Info($"attribution: {report.Amount} {report.Currency} from {report.Network} ({report.AdUnit})");
    }
}

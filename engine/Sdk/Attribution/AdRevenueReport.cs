namespace Engine.Sdk.Attribution;

/// <summary>One ad-revenue report as the attribution service takes it.</summary>
public sealed record AdRevenueReport(
    string Platform,
    string Currency,
    double Amount,
    string AdUnit,
    string Network,
    string Placement);

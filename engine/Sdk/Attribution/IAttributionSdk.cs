namespace Engine.Sdk.Attribution;

/// <summary>The ad-attribution service: it takes ad-revenue reports and answers nothing.</summary>
public interface IAttributionSdk
{
    void TrackAdRevenue(AdRevenueReport report);
}

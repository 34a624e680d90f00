namespace PixGame.Platform.Analytics;

/// <summary>The revenue of one ad impression for the attribution service: which mediation source, how much, and where.</summary>
public sealed record AttributionAdRevenue(string Source)
{
    public double Revenue { get; init; }
    public string Currency { get; init; } = "USD";
    public string AdRevenueNetwork { get; init; } = "";
    public string AdRevenueUnit { get; init; } = "";
    public string AdRevenuePlacement { get; init; } = "";
}

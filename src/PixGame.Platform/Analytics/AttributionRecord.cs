namespace PixGame.Platform.Analytics;

/// <summary>Where the install came from, as the attribution service answers it; any field may be absent.</summary>
public sealed record AttributionRecord
{
    public string? TrackerToken { get; init; }
    public string? TrackerName { get; init; }
    public string? Network { get; init; }
    public string? Campaign { get; init; }
    public string? Adgroup { get; init; }
    public string? Creative { get; init; }
}

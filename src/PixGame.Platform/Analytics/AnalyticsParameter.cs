namespace PixGame.Platform.Analytics;

/// <summary>One named text parameter of a product-analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Value);

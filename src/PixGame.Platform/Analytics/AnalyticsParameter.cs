using System.Globalization;

namespace PixGame.Platform.Analytics;

/// <summary>One named parameter of a product-analytics event: text, or a 64-bit float sent in its shortest exact form.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Value)
{
    /// <summary>A 64-bit float parameter.</summary>
    public static AnalyticsParameter Number(string name, double value) => new(name, value.ToString("R", CultureInfo.InvariantCulture));
}

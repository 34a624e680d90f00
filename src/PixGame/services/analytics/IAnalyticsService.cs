namespace PixGame.Game.Analytics;

/// <summary>A sink for the game's analytics: product events and attribution events.</summary>
public interface IAnalyticsService
{
    /// <summary>A product event: its name and, optionally, text parameters (null when it has none).</summary>
    void TrackAnalyticsEvent(string key, AnalyticsParameters? parameters);

    /// <summary>An attribution event: its 6-character event token and, optionally, partner parameters (null when it has none).</summary>
    void TrackAttributionEVent(string key, AnalyticsParameters? parameters);
}

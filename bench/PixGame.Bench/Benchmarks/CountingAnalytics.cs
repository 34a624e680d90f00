using PixGame.Game.Analytics;

namespace PixGame.Bench;

/// <summary>Passes every analytics event on to the sink it wraps and counts them, so a benchmark can tell the frames that sent one.</summary>
public sealed class CountingAnalytics(IAnalyticsService inner) : IAnalyticsService
{
    public long Events { get; private set; }

    public void TrackAnalyticsEvent(string key, AnalyticsParameters? parameters)
    {
        Events++;
        inner.TrackAnalyticsEvent(key, parameters);
    }

    public void TrackAttributionEVent(string key, AnalyticsParameters? parameters)
    {
        Events++;
        inner.TrackAttributionEVent(key, parameters);
    }
}

/*
 * Stands in for an analytics sink in tests: both tracking methods append to one shared list, so
 * product and attribution events keep their order relative to each other, and each map is kept by
 * reference.
 */
using PixGame.Game.Analytics;

namespace PixGame.Tests.Analytics;

/// <summary>A sink that keeps every event it receives, in order.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    public List<RecordedAnalyticsEvent> Events { get; } = new();

    public IEnumerable<string> Descriptions => Events.Select(e => e.ToString());

    public void TrackAnalyticsEvent(string key, AnalyticsParameters? parameters) =>
        Events.Add(new RecordedAnalyticsEvent(false, key, parameters));

    public void TrackAttributionEVent(string key, AnalyticsParameters? parameters) =>
        Events.Add(new RecordedAnalyticsEvent(true, key, parameters));
}

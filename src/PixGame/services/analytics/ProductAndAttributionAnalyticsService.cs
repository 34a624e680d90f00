using PixGame.Platform.Analytics;

namespace PixGame.Game.Analytics;

/// <summary>
/// The production sink: product events to the product-analytics client, attribution events to the attribution
/// client, parameters in their order and as text. It adds nothing of its own; the clients check and send.
/// </summary>
public sealed class ProductAndAttributionAnalyticsService : IAnalyticsService
{
    private readonly ProductAnalyticsClient _analytics;
    private readonly AttributionClient _attribution;
    private readonly List<AnalyticsParameter> _parameters = new(EventRules.MaxParameters);

    public ProductAndAttributionAnalyticsService(ProductAnalyticsClient analytics, AttributionClient attribution)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(attribution);
        _analytics = analytics;
        _attribution = attribution;
    }

    public void TrackAnalyticsEvent(string key, AnalyticsParameters? parameters)
    {
        if (parameters == null)
        {
            _analytics.LogEvent(key);
            return;
        }

        // One list serves every event: the client takes the event before the call returns.
        _parameters.Clear();
        for (int i = 0; i < parameters.Count; i++)
        {
            // An absent value goes out as empty text, which every client takes.
            _parameters.Add(new AnalyticsParameter(parameters[i].Key, parameters[i].Value ?? ""));
        }

        _analytics.LogEvent(key, _parameters);
    }

    public void TrackAttributionEVent(string key, AnalyticsParameters? parameters)
    {
        var attributionEvent = new AttributionEvent(key);
        if (parameters != null)
        {
            foreach (KeyValuePair<string, string?> entry in parameters)
            {
                attributionEvent.AddPartnerParameter(entry.Key, entry.Value ?? "");
            }
        }

        _attribution.TrackEvent(attributionEvent);
    }
}

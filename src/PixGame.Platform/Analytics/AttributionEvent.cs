namespace PixGame.Platform.Analytics;

/// <summary>An attribution event: its event token and the partner parameters added to it.</summary>
public sealed class AttributionEvent
{
    private readonly List<KeyValuePair<string, string>> _partnerParameters = new();

    public AttributionEvent(string eventToken)
    {
        EventToken = eventToken;
    }

    public string EventToken { get; }

    public IReadOnlyList<KeyValuePair<string, string>> PartnerParameters => _partnerParameters;

    public void AddPartnerParameter(string key, string? value) => _partnerParameters.Add(new(key, value ?? ""));
}

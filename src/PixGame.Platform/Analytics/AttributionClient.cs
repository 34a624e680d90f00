using PixGame.Engine;

namespace PixGame.Platform.Analytics;

/// <summary>
/// The attribution client, as far as the game uses it so far: tracking events by token with partner parameters.
/// A token that is not 6 lower-case letters or digits is dropped with one information line, like a real client.
/// </summary>
public sealed class AttributionClient
{
    public const string Section = "attribution";
    public const string LogPrefix = "[Attribution] ";
    public const int TokenLength = 6;

    private readonly ServiceHub _hub;

    public AttributionClient(ServiceHub hub)
    {
        _hub = hub;
        hub.Options.Section(Section);
    }

    public void TrackEvent(AttributionEvent attributionEvent)
    {
        ArgumentNullException.ThrowIfNull(attributionEvent);
        if (!IsValidToken(attributionEvent.EventToken))
        {
            _hub.Log.Info($"{LogPrefix}Event dropped: its token is not {TokenLength} lower-case letters or digits.");
            return;
        }
        var parameters = attributionEvent.PartnerParameters;
        _hub.Outbox.Send(Section, "trackEvent", attributionEvent.EventToken, parameters.Count == 0 ? null : parameters);
    }

    public static bool IsValidToken(string? token)
    {
        if (token == null || token.Length != TokenLength) return false;
        foreach (var c in token)
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}

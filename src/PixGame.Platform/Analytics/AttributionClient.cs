using System.Globalization;
using System.Text.Json.Nodes;
using PixGame.Engine;

namespace PixGame.Platform.Analytics;

/// <summary>
/// The attribution client: started once with its configuration, it answers whether it is enabled, the device's
/// attribution id, where the install came from, and the device advertising id, each through a callback on the
/// main thread; it tracks events by token with partner parameters, ad revenue, and store purchases verified with the store
/// before they are tracked. The two ids are made at the first start and kept across runs, as the device keeps
/// them. A token that is not 6 lower-case letters or digits is dropped with one information line, like a real client.
/// </summary>
/// <remarks>
/// Services file section "attribution": calls "isEnabled" (a failure answers "not enabled"; "failTimes" makes
/// it enabled later), "getAdid", "getAttribution", "getAdvertisingId" (a failure answers no value; their
/// "values" replace the answer: "adid", "network", "campaign", "adgroup", "creative", "advertisingId"; an
/// empty one answers empty text), and "verifyPurchase" (its error names the failed check).
/// </remarks>
public sealed class AttributionClient
{
    public const string Section = "attribution";
    public const string LogPrefix = "[Attribution] ";
    public const int TokenLength = 6;

    public const int AppTokenLength = 12;
    public const string OrganicNetwork = "Organic";

    private readonly ServiceHub _hub;
    private readonly StandInCall _verifyPurchase;
    private readonly StandInCall _isEnabled;
    private readonly StandInCall _getAdid;
    private readonly StandInCall _getAttribution;
    private readonly StandInCall _getAdvertisingId;
    private readonly JsonObject _state;

    public AttributionClient(ServiceHub hub)
    {
        _hub = hub;
        var section = hub.Options.Section(Section);
        _verifyPurchase = hub.Call(section, "verifyPurchase", ServiceCall.Answer(0.5));
        _isEnabled = hub.Call(section, "isEnabled", ServiceCall.Answer(0.02));
        _getAdid = hub.Call(section, "getAdid", ServiceCall.Answer(0.05));
        _getAttribution = hub.Call(section, "getAttribution", ServiceCall.Answer(0.05));
        _getAdvertisingId = hub.Call(section, "getAdvertisingId", ServiceCall.Answer(0.05));
        _state = hub.State.Section(Section);
    }

    /// <summary>The configuration the client was started with; null before <see cref="InitSdk"/>.</summary>
    public AttributionConfig? Config { get; private set; }

    /// <summary>
    /// Starts the client. An app token that is not 12 lower-case letters or digits is refused with an exception,
    /// as a real client refuses a configuration it cannot use.
    /// </summary>
    public void InitSdk(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (Config != null) return;
        if (!IsValid(config.AppToken, AppTokenLength))
            throw new ArgumentException($"The app token is not {AppTokenLength} lower-case letters or digits.", nameof(config));
        Config = config;
        var changed = false;
        if (StoredId("adid") == null)
        {
            _state["adid"] = Guid.NewGuid().ToString("N");
            changed = true;
        }
        if (StoredId("advertisingId") == null)
        {
            _state["advertisingId"] = Guid.NewGuid().ToString("D");
            changed = true;
        }
        if (changed) _hub.State.Save();
        var endpoints = config.UrlStrategyDomains == null ? "default" : string.Join(",", config.UrlStrategyDomains);
        _hub.Outbox.Send(Section, "start", null, new KeyValuePair<string, string>[]
        {
            new("environment", config.Environment == AttributionEnvironment.Production ? "production" : "sandbox"),
            new("endpoints", endpoints),
            new("dataResidency", config.IsDataResidency ? "true" : "false"),
        });
    }

    /// <summary>Answers whether the client is enabled; a client that was never started is not.</summary>
    public void IsEnabled(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Config == null)
        {
            _hub.Queue.Post(() => callback(false));
            return;
        }
        _isEnabled.Run(() => callback(true), _ => callback(false));
    }

    /// <summary>Answers the device's attribution id; no value before the client is started or when it fails.</summary>
    public void GetAdid(Action<string?> callback) => AnswerId(_getAdid, "adid", callback);

    /// <summary>Answers the device advertising id; no value before the client is started or when it fails.</summary>
    public void GetAdvertisingId(Action<string?> callback) => AnswerId(_getAdvertisingId, "advertisingId", callback);

    /// <summary>Answers where the install came from; no record before the client is started or when it fails.</summary>
    public void GetAttribution(Action<AttributionRecord?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Config == null)
        {
            _hub.Queue.Post(() => callback(null));
            return;
        }
        _getAttribution.Run(values => new AttributionRecord
        {
            TrackerToken = "organic",
            TrackerName = "Organic",
            Network = values.TryGetValue("network", out var network) ? network : OrganicNetwork,
            Campaign = values.TryGetValue("campaign", out var campaign) ? campaign : null,
            Adgroup = values.TryGetValue("adgroup", out var adgroup) ? adgroup : null,
            Creative = values.TryGetValue("creative", out var creative) ? creative : null,
        }).ContinueOnMainThread(request => callback(request.IsSuccessful ? request.Result : null));
    }

    private void AnswerId(StandInCall call, string key, Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Config == null)
        {
            _hub.Queue.Post(() => callback(null));
            return;
        }
        call.Run(values => values.TryGetValue(key, out var given) ? given : StoredId(key))
            .ContinueOnMainThread(request => callback(request.IsSuccessful ? request.Result : null));
    }

    private string? StoredId(string key) => _state[key] is JsonValue v && v.TryGetValue(out string? id) && id.Length > 0 ? id : null;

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

    /// <summary>
    /// Has the store check the purchase, tracks it when it passes, and answers <paramref name="callback"/> later on
    /// the main thread with the outcome. The purchase goes to the outbox; its token never reaches the log.
    /// </summary>
    public void VerifyAndTrackStorePurchase(AttributionStorePurchase purchase, Action<AttributionVerificationResult> callback)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsValidToken(purchase.EventToken))
        {
            _hub.Queue.Post(() => callback(new AttributionVerificationResult(AttributionVerificationResult.Error, 400, "The event token is not valid.")));
            return;
        }
        _hub.Outbox.Send(Section, "verifyAndTrackPurchase", purchase.EventToken, new KeyValuePair<string, string>[]
        {
            new("revenue", purchase.Revenue.ToString("0.00", CultureInfo.InvariantCulture)),
            new("currency", purchase.Currency),
            new("transactionId", purchase.TransactionId),
            new("productId", purchase.ProductId),
            new("purchaseToken", purchase.PurchaseToken),
        });
        _verifyPurchase.Run(
            () => callback(purchase.PurchaseToken.Length == 0
                ? new AttributionVerificationResult(AttributionVerificationResult.NotVerified, 406, "The purchase has no purchase token.")
                : new AttributionVerificationResult(AttributionVerificationResult.Verified, 200, "The store confirmed the purchase.")),
            error => callback(new AttributionVerificationResult(AttributionVerificationResult.NotVerified, 406,
                "The store did not confirm the purchase: " + LogText.Quote(error) + ".")));
    }

    /// <summary>Tracks the revenue of one ad impression; a revenue that is not a number is dropped with one line.</summary>
    public void TrackAdRevenue(AttributionAdRevenue adRevenue)
    {
        ArgumentNullException.ThrowIfNull(adRevenue);
        if (!double.IsFinite(adRevenue.Revenue))
        {
            _hub.Log.Info($"{LogPrefix}Ad revenue dropped: it is not a number.");
            return;
        }
        _hub.Outbox.Send(Section, "trackAdRevenue", adRevenue.Source, new KeyValuePair<string, string>[]
        {
            new("revenue", adRevenue.Revenue.ToString("R", CultureInfo.InvariantCulture)),
            new("currency", adRevenue.Currency),
            new("adRevenueNetwork", adRevenue.AdRevenueNetwork),
            new("adRevenueUnit", adRevenue.AdRevenueUnit),
            new("adRevenuePlacement", adRevenue.AdRevenuePlacement),
        });
    }

    public static bool IsValidToken(string? token) => IsValid(token, TokenLength);

    private static bool IsValid(string? token, int length)
    {
        if (token == null || token.Length != length) return false;
        foreach (var c in token)
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}

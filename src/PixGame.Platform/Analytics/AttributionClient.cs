using System.Globalization;
using PixGame.Engine;

namespace PixGame.Platform.Analytics;

/// <summary>
/// The attribution client, as far as the game uses it so far: tracking events by token with partner parameters, ad revenue,
/// and store purchases verified with the store before they are tracked. A token that is not 6 lower-case letters
/// or digits is dropped with one information line, like a real client.
/// </summary>
/// <remarks>Services file section "attribution": call "verifyPurchase" (its error names the failed check).</remarks>
public sealed class AttributionClient
{
    public const string Section = "attribution";
    public const string LogPrefix = "[Attribution] ";
    public const int TokenLength = 6;

    private readonly ServiceHub _hub;
    private readonly StandInCall _verifyPurchase;

    public AttributionClient(ServiceHub hub)
    {
        _hub = hub;
        var section = hub.Options.Section(Section);
        _verifyPurchase = hub.Call(section, "verifyPurchase", ServiceCall.Answer(0.5));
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

    public static bool IsValidToken(string? token)
    {
        if (token == null || token.Length != TokenLength) return false;
        foreach (var c in token)
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}

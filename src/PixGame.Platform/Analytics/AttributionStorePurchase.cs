namespace PixGame.Platform.Analytics;

/// <summary>
/// A store purchase for the attribution service to verify with the store and then track: the event token, the
/// revenue in its currency, and the transaction id, product id and purchase token the store gave.
/// </summary>
public sealed record AttributionStorePurchase(string EventToken, double Revenue, string Currency, string TransactionId, string ProductId,
    string PurchaseToken);

namespace PixGame.Platform.Store;

/// <summary>
/// How the stand-in writes receipts: whole, or broken at one level, so an app's reading of the purchase token
/// can be tried on every malformed kind.
/// </summary>
public enum ReceiptShape
{
    /// <summary>An object whose "Payload" text holds an object whose "json" text holds the "purchaseToken".</summary>
    Full,
    NoPayload,
    NoJson,
    NoToken,
    NotJson,
}

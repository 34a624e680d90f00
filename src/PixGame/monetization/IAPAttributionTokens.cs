namespace PixGame.Game.IAP;

/// <summary>
/// Attribution event tokens of the purchase revenue. The coupon product is no ads bought at another price, so
/// its revenue goes under the no-ads token, with its own price and product id. Placeholders of the account's form (6 lower-case letters or digits) until the account's own are filled in.
/// </summary>
public static class IAPAttributionTokens
{
    public const string NoAds = "q7d2nx";
    public const string JoyKit = "f4k8wz";
    public const string TripleCrown = "t9r3cv";

    /// <summary>The token of a product's revenue; null for a product that reports none.</summary>
    public static string? For(string productId) => productId switch
    {
        IAPConstants.NoAds or IAPConstants.NoAdsCoupon => NoAds,
        IAPConstants.JoyKit => JoyKit,
        IAPConstants.TripleCrown => TripleCrown,
        _ => null,
    };
}

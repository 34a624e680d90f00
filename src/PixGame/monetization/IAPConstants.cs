using PixGame.Platform.Store;

namespace PixGame.Game.IAP;

/// <summary>The store product ids the game sells and their store types; every product id comparison uses these.</summary>
public static class IAPConstants
{
    /// <summary>Permanent no-ads product (non-consumable).</summary>
    public const string NoAds = "plumbix.noads";

    /// <summary>No-ads product at the coupon price (non-consumable).</summary>
    public const string NoAdsCoupon = "no.ads.coupon.pix.toy";

    /// <summary>One-day joy kit (consumable).</summary>
    public const string JoyKit = "plumbix.kit";

    /// <summary>Permanent triple-crown bundle (non-consumable).</summary>
    public const string TripleCrown = "plumbix.prime";

    /// <summary>The products whose grant also switches ads off.</summary>
    public static IReadOnlyList<string> NoAdsProducts { get; } = Array.AsReadOnly(new[] { NoAds, JoyKit, TripleCrown });

    /// <summary>Every product with its store type, in the order they are registered with the store.</summary>
    public static IReadOnlyList<(string Id, StoreProductKind Kind)> Products { get; } = Array.AsReadOnly(new[]
    {
        (NoAds, StoreProductKind.NonConsumable),
        (NoAdsCoupon, StoreProductKind.NonConsumable),
        (JoyKit, StoreProductKind.Consumable),
        (TripleCrown, StoreProductKind.NonConsumable),
    });
}

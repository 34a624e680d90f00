namespace PixGame.Platform.Store;

/// <summary>
/// What an initialised store hands the app to work with: the products it lists, purchases, and the completion
/// of a purchase the app left pending.
/// </summary>
public sealed class StoreSession
{
    private readonly StoreClient _client;

    internal StoreSession(StoreClient client, StoreProductCollection products)
    {
        _client = client;
        Products = products;
    }

    public StoreProductCollection Products { get; }

    /// <summary>Starts a purchase: the store's sheet, then <see cref="IStoreCallbacks.ProcessPurchase"/> or a failure.</summary>
    public void InitiatePurchase(StoreProduct? product) => _client.InitiatePurchase(product);

    /// <summary>Starts the purchase of the product with this id; an id the store does not list fails.</summary>
    public void InitiatePurchase(string productId) => _client.InitiatePurchase(Products.WithId(productId), productId);

    /// <summary>Completes the open transaction of a product the app answered pending for.</summary>
    public void ConfirmPendingPurchase(StoreProduct product) => _client.ConfirmPendingPurchase(product);
}

namespace PixGame.Platform.Store;

/// <summary>
/// What the store calls back, always on the main thread and never inside the call that caused it: the end of
/// initialisation, each purchase to process (new, delivered again, or restored) and each failed purchase.
/// </summary>
public interface IStoreCallbacks
{
    void OnInitialized(StoreSession session, StoreExtensions extensions);

    void OnInitializeFailed(StoreInitFailure reason);

    /// <summary>An initialisation failure that comes with the store's message.</summary>
    void OnInitializeFailed(StoreInitFailure reason, string message);

    /// <summary>A paid purchase; <see cref="StorePurchase.Product"/> carries its transaction id and receipt.</summary>
    PurchaseProcessing ProcessPurchase(StorePurchase purchase);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailure reason);
}

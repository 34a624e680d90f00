namespace PixGame.Platform.Store;

/// <summary>Callbacks that take purchase failures with the store's message; the store then calls this variant only.</summary>
public interface IDetailedStoreCallbacks : IStoreCallbacks
{
    void OnPurchaseFailed(StoreProduct product, PurchaseFailureDetails details);
}

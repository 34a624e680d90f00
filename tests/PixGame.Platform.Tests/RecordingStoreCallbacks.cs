using PixGame.Platform.Store;

namespace PixGame.Platform.Tests;

/// <summary>Store callbacks that keep every call in order and answer purchases as the test says.</summary>
public sealed class RecordingStoreCallbacks : IDetailedStoreCallbacks
{
    public List<string> Calls { get; } = new();
    public List<(string Id, string? TransactionId, string? Receipt)> Purchases { get; } = new();
    public List<PurchaseFailureDetails> Failures { get; } = new();
    public StoreSession? Session { get; private set; }
    public StoreExtensions? Extensions { get; private set; }

    /// <summary>The answer to each purchase; complete unless told otherwise.</summary>
    public Func<StoreProduct, PurchaseProcessing> Answer { get; set; } = _ => PurchaseProcessing.Complete;

    /// <summary>Runs inside each purchase before it is answered (to look at what the store wrote first).</summary>
    public Action<StoreProduct>? Inside { get; set; }

    public void OnInitialized(StoreSession session, StoreExtensions extensions)
    {
        Session = session;
        Extensions = extensions;
        Calls.Add("initialized");
    }

    public void OnInitializeFailed(StoreInitFailure reason) => Calls.Add("init failed " + reason);

    public void OnInitializeFailed(StoreInitFailure reason, string message) => Calls.Add("init failed " + reason + ": " + message);

    public PurchaseProcessing ProcessPurchase(StorePurchase purchase)
    {
        var product = purchase.Product;
        Calls.Add("purchase " + product.Definition.Id);
        Purchases.Add((product.Definition.Id, product.TransactionId, product.Receipt));
        Inside?.Invoke(product);
        return Answer(product);
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailure reason) => Calls.Add("failed " + product.Definition.Id + " " + reason);

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureDetails details)
    {
        Failures.Add(details);
        Calls.Add("failed " + details.ProductId + " " + details.Reason);
    }
}

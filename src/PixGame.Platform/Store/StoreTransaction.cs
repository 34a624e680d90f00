namespace PixGame.Platform.Store;

/// <summary>One paid transaction in the account: its id, product, kind, state, purchase token and when it was paid.</summary>
public sealed class StoreTransaction
{
    public StoreTransaction(string id, string productId, StoreProductKind kind, TransactionState state, string purchaseToken, DateTimeOffset paidAt)
    {
        Id = id;
        ProductId = productId;
        Kind = kind;
        State = state;
        PurchaseToken = purchaseToken;
        PaidAt = paidAt;
    }

    public string Id { get; }
    public string ProductId { get; }
    public StoreProductKind Kind { get; }
    public TransactionState State { get; internal set; }
    public string PurchaseToken { get; }
    public DateTimeOffset PaidAt { get; }
}

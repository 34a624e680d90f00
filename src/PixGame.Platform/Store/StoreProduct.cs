namespace PixGame.Platform.Store;

/// <summary>
/// A product as the store reports it: its definition, what the store shows of it, whether it can be bought now,
/// and, while the store holds a paid transaction of it, that transaction's id and receipt.
/// </summary>
public sealed class StoreProduct
{
    public StoreProduct(StoreProductDefinition definition, StoreProductMetadata metadata, bool availableToPurchase = true,
        string? receipt = null, string? transactionId = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(metadata);
        Definition = definition;
        Metadata = metadata;
        AvailableToPurchase = availableToPurchase;
        Receipt = receipt;
        TransactionId = transactionId;
    }

    public StoreProductDefinition Definition { get; }
    public StoreProductMetadata Metadata { get; }
    public bool AvailableToPurchase { get; }

    /// <summary>True while <see cref="Receipt"/> is set: the product is owned, or paid and not yet completed.</summary>
    public bool HasReceipt => Receipt != null;

    /// <summary>The receipt of the transaction held, as the store's JSON text; null when there is none.</summary>
    public string? Receipt { get; internal set; }

    /// <summary>The id of the transaction held or last delivered; null when there is none.</summary>
    public string? TransactionId { get; internal set; }

    /// <summary>True when the transaction held was completed: the store was told it was granted.</summary>
    public bool IsAcknowledged { get; internal set; }
}

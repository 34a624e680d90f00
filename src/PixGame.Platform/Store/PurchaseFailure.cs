namespace PixGame.Platform.Store;

/// <summary>Why the store did not take a payment.</summary>
public enum PurchaseFailure
{
    /// <summary>The store is not initialised or cannot take payments now.</summary>
    StoreUnavailable,
    /// <summary>Another purchase is still open.</summary>
    PurchasePending,
    /// <summary>The store does not list the product, or it is not for sale now.</summary>
    ProductUnavailable,
    /// <summary>The product is owned already and cannot be bought twice.</summary>
    AlreadyOwned,
    /// <summary>The player closed the sheet.</summary>
    UserCancelled,
    /// <summary>The payment was declined.</summary>
    PaymentDeclined,
    Unknown,
}

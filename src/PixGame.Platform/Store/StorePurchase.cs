namespace PixGame.Platform.Store;

/// <summary>A purchase the store hands to the app: the product, carrying the transaction's id and receipt.</summary>
public sealed record StorePurchase(StoreProduct Product);

namespace PixGame.Platform.Store;

/// <summary>What the store shows of a product: its title, its price as text, the price's currency and amount.</summary>
public sealed record StoreProductMetadata(string Title, string PriceText, string IsoCurrencyCode, decimal Price);

namespace PixGame.Platform.Store;

/// <summary>A product on the store's side: its id, its price in the store's currency and the title its sheet shows.</summary>
public sealed record ListedProduct(string Id, decimal Price, string Title);

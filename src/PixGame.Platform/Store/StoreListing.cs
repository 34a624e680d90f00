namespace PixGame.Platform.Store;

/// <summary>
/// The products the store sells, as its console holds them: the app may register others, which the store does
/// not list. The services file may change each price, the currency and whether a product is available.
/// </summary>
public sealed class StoreListing
{
    private readonly List<ListedProduct> _products = new();

    public IReadOnlyList<ListedProduct> Products => _products;

    public StoreListing Add(string id, decimal price, string title)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        _products.RemoveAll(p => p.Id == id);
        _products.Add(new ListedProduct(id, price, title));
        return this;
    }
}

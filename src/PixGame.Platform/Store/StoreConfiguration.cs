namespace PixGame.Platform.Store;

/// <summary>The products an app registers with the store before it initialises it, in registration order.</summary>
public sealed class StoreConfiguration
{
    private readonly List<StoreProductDefinition> _products = new();

    public IReadOnlyList<StoreProductDefinition> Products => _products;

    /// <summary>Registers a product whose store id is its own id; a second registration of an id replaces the first.</summary>
    public StoreConfiguration AddProduct(string id, StoreProductKind kind) => AddProduct(id, kind, id);

    public StoreConfiguration AddProduct(string id, StoreProductKind kind, string storeSpecificId)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentException.ThrowIfNullOrEmpty(storeSpecificId);
        _products.RemoveAll(p => p.Id == id);
        _products.Add(new StoreProductDefinition(id, storeSpecificId, kind));
        return this;
    }
}

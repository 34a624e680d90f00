namespace PixGame.Platform.Store;

/// <summary>The products the store listed at initialisation, in registration order.</summary>
public sealed class StoreProductCollection
{
    private readonly List<StoreProduct> _all;
    private readonly Dictionary<string, StoreProduct> _byId = new(StringComparer.Ordinal);

    public StoreProductCollection(IEnumerable<StoreProduct> products)
    {
        _all = products.ToList();
        foreach (var product in _all) _byId[product.Definition.Id] = product;
    }

    public IReadOnlyList<StoreProduct> All => _all;

    /// <summary>The product of an app id; null when the store does not list it.</summary>
    public StoreProduct? WithId(string? id) => id != null && _byId.TryGetValue(id, out var product) ? product : null;
}

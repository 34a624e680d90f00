namespace PixGame.Platform.Store;

/// <summary>The platform's own additions to the store, by type; a platform without one gives null.</summary>
public sealed class StoreExtensions
{
    private readonly IReadOnlyList<object> _extensions;

    internal StoreExtensions(params object[] extensions)
    {
        _extensions = extensions;
    }

    public T? GetExtension<T>() where T : class
    {
        foreach (var extension in _extensions)
            if (extension is T found) return found;
        return null;
    }
}

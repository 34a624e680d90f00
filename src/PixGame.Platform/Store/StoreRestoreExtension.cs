namespace PixGame.Platform.Store;

/// <summary>Restores earlier purchases: every owned product is delivered again, then the callback gets the outcome.</summary>
public sealed class StoreRestoreExtension
{
    private readonly StoreClient _client;

    internal StoreRestoreExtension(StoreClient client)
    {
        _client = client;
    }

    /// <summary>
    /// Delivers every owned non-consumable (and every open transaction) through
    /// <see cref="IStoreCallbacks.ProcessPurchase"/>, then calls <paramref name="callback"/> with success and,
    /// on failure, the store's error.
    /// </summary>
    public void RestoreTransactions(Action<bool, string?> callback) => _client.Restore(callback);
}

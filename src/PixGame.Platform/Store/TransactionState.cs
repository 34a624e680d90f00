namespace PixGame.Platform.Store;

/// <summary>Where a paid transaction stands in the account.</summary>
public enum TransactionState
{
    /// <summary>Paid, not yet completed by the app: delivered again at every initialisation.</summary>
    Open,
    /// <summary>A completed non-consumable: owned for good.</summary>
    Owned,
    /// <summary>A completed consumable: used up.</summary>
    Consumed,
}

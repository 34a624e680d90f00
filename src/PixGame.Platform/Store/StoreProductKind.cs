namespace PixGame.Platform.Store;

/// <summary>How the store treats a product once it is paid for.</summary>
public enum StoreProductKind
{
    /// <summary>Used up when its purchase is completed; it can be bought again.</summary>
    Consumable,
    /// <summary>Owned for good once its purchase is completed, with its receipt in every later run.</summary>
    NonConsumable,
}

namespace PixGame.Platform.Store;

/// <summary>Why the store could not be initialised.</summary>
public enum StoreInitFailure
{
    /// <summary>The store cannot be reached, or payments are switched off on this device.</summary>
    StoreUnavailable,
    /// <summary>None of the registered products is listed by the store.</summary>
    NoProductsAvailable,
    /// <summary>The store does not know the app.</summary>
    AppNotKnown,
}

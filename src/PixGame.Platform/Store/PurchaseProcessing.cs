namespace PixGame.Platform.Store;

/// <summary>What the app answers for a delivered purchase.</summary>
public enum PurchaseProcessing
{
    /// <summary>The app has granted it: the store finishes the transaction (a consumable is used up).</summary>
    Complete,
    /// <summary>The app has not: the transaction stays open and is delivered again at every initialisation.</summary>
    Pending,
}

namespace PixGame.Platform.Store;

/// <summary>A purchase failure with the product's id, the reason and the store's message.</summary>
public sealed record PurchaseFailureDetails(string ProductId, PurchaseFailure Reason, string Message);

namespace PixGame.Platform.Store;

/// <summary>A product as the app registers it: its own id, the id the store knows it by, and its kind.</summary>
public sealed record StoreProductDefinition(string Id, string StoreSpecificId, StoreProductKind Kind);

namespace PixGame.Platform.Ads;

/// <summary>A failed load or display: the code by name and the network's message.</summary>
public sealed record AdError(AdErrorCode Code, string Message);

namespace PixGame.Platform.Ads;

/// <summary>What the network reports with its "initialised" event.</summary>
public sealed record AdNetworkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);

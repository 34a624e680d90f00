namespace PixGame.Platform.RemoteConfig;

/// <summary>What the client knows about its last fetch.</summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);

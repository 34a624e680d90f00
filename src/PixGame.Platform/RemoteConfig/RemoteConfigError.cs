namespace PixGame.Platform.RemoteConfig;

/// <summary>The error a live update reports; <see cref="None"/> for a good one.</summary>
public enum RemoteConfigError
{
    None,
    /// <summary>The connection that carries updates broke.</summary>
    StreamError,
    /// <summary>The server's new configuration could not be read.</summary>
    InvalidMessage,
    NotFetched,
    Unavailable,
}

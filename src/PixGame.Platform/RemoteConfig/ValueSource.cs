namespace PixGame.Platform.RemoteConfig;

/// <summary>Where a remote value came from.</summary>
public enum ValueSource
{
    /// <summary>No value: the key is neither in the activated configuration nor among the in-app defaults.</summary>
    None,
    InAppDefault,
    Remote,
}

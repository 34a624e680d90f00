namespace PixGame.Platform.RemoteConfig;

/// <summary>A live update: the keys that changed, or an error.</summary>
public sealed class ConfigUpdateEventArgs : EventArgs
{
    public ConfigUpdateEventArgs(RemoteConfigError error, IReadOnlyCollection<string> updatedKeys)
    {
        Error = error;
        UpdatedKeys = updatedKeys;
    }

    public RemoteConfigError Error { get; }
    public IReadOnlyCollection<string> UpdatedKeys { get; }
}

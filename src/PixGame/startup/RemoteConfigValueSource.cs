using System.Diagnostics.CodeAnalysis;
using PixGame.Game.Data;
using PixGame.Platform.RemoteConfig;

namespace PixGame.Loading;

/// <summary>The activated remote configuration as the mapping reads it: a key holds a value unless it comes from nowhere.</summary>
public sealed class RemoteConfigValueSource : IRemoteValueSource
{
    private readonly RemoteConfigClient _client;

    public RemoteConfigValueSource(RemoteConfigClient client)
    {
        _client = client;
    }

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value)
    {
        var remote = _client.GetValue(key);
        value = remote.StringValue;
        return remote.Source != ValueSource.None;
    }
}

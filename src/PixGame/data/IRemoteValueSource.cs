using System.Diagnostics.CodeAnalysis;

namespace PixGame.Game.Data;

/// <summary>The activated remote configuration as text: a key's value, or nothing when the configuration holds none.</summary>
public interface IRemoteValueSource
{
    bool TryGetValue(string key, [MaybeNullWhen(false)] out string value);
}

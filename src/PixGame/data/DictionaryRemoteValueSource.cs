using System.Diagnostics.CodeAnalysis;

namespace PixGame.Game.Data;

/// <summary>Remote values held in a map; used by tests and by stand-in configuration files.</summary>
public sealed class DictionaryRemoteValueSource : IRemoteValueSource
{
    private readonly IReadOnlyDictionary<string, string> _values;

    public DictionaryRemoteValueSource(IReadOnlyDictionary<string, string> values)
    {
        _values = values;
    }

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value) => _values.TryGetValue(key, out value);
}

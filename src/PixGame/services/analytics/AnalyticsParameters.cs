using System.Collections;

namespace PixGame.Game.Analytics;

/// <summary>
/// Named text parameters of one event. Names are unique and entries keep the order in which they were added,
/// which is the order every sink forwards them in.
/// </summary>
public sealed class AnalyticsParameters : IReadOnlyList<KeyValuePair<string, string?>>
{
    private readonly List<KeyValuePair<string, string?>> _entries = new(2);

    public int Count => _entries.Count;

    public KeyValuePair<string, string?> this[int index] => _entries[index];

    /// <summary>Appends a parameter; a name already present is refused.</summary>
    public void Add(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"Parameter '{name}' is already present.", nameof(name));
        }

        _entries.Add(new KeyValuePair<string, string?>(name, value));
    }

    /// <summary>The value of the named parameter, if present.</summary>
    public bool TryGetValue(string name, out string? value)
    {
        int index = IndexOf(name);
        value = index >= 0 ? _entries[index].Value : null;
        return index >= 0;
    }

    public List<KeyValuePair<string, string?>>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, string?>> IEnumerable<KeyValuePair<string, string?>>.GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _entries.GetEnumerator();

    private int IndexOf(string name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (string.Equals(_entries[i].Key, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}

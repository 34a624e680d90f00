namespace PixGame.Engine;

/// <summary>A preference store in memory; the default of a fresh world and a test double.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new();

    public void SetInt(string key, int value) => _ints[key] = value;
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key);
}

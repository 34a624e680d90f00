namespace PixGame.Engine;

/// <summary>A save store that keeps everything in memory; the default of a fresh world and a test double.</summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly Dictionary<string, object?> _values = new();
    private readonly ILog? _log;
    private bool _fileExists;

    public MemorySaveStore(ILog? log = null)
    {
        _log = log;
    }

    /// <summary>Keys in the order they were first written.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Number of saves made, to check what a flow wrote.</summary>
    public int SaveCount { get; private set; }

    public bool FileExists() => _fileExists;

    public bool KeyExists(string key) => _values.ContainsKey(key);

    public void Save<T>(string key, T value)
    {
        _values[key] = value;
        _fileExists = true;
        SaveCount++;
    }

    public T Load<T>(string key, T defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is T t) return t;
        // Same integer rule as the file store: an int reads as a long, a long that fits reads as an int.
        if (typeof(T) == typeof(long) && v is int i) return (T)(object)(long)i;
        if (typeof(T) == typeof(int) && v is long l && l is >= int.MinValue and <= int.MaxValue) return (T)(object)(int)l;
        if (v == null && default(T) == null) return default!;
        _log?.Error($"Save key \"{key}\" holds {v?.GetType().Name ?? "null"}, not {typeof(T).Name}; using the default.");
        return defaultValue;
    }

    public T Load<T>(string key) => Load<T>(key, default!);

    public IDisposable BeginBatch() => NoBatch.Instance;

    /// <summary>Raw access for tests: the stored object of a key, or null.</summary>
    public object? Raw(string key) => _values.TryGetValue(key, out var v) ? v : null;

    private sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch Instance = new();
        public void Dispose() { }
    }
}

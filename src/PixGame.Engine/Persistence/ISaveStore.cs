namespace PixGame.Engine;

/// <summary>
/// Typed key-value save file. A key is read back with the type it was written with; supported types are bool,
/// int, long, string and plain records (public properties).
/// </summary>
public interface ISaveStore
{
    /// <summary>True when the save file exists.</summary>
    bool FileExists();

    /// <summary>True when the key is stored.</summary>
    bool KeyExists(string key);

    /// <summary>Stores a value under a key; it is on disk when the call returns, unless inside a batch.</summary>
    void Save<T>(string key, T value);

    /// <summary>Reads a key, or the default when the key or the file is missing or holds another type.</summary>
    T Load<T>(string key, T defaultValue);

    /// <summary>Reads a key that is known to exist.</summary>
    T Load<T>(string key);

    /// <summary>Groups saves into one write of the file, made when the returned scope is disposed.</summary>
    IDisposable BeginBatch();

    /// <summary>
    /// True while a value saved outside a batch (or in a batch that has ended) is not on disk yet, because its
    /// write failed: callers that must not go on before their change is kept look here.
    /// </summary>
    bool HasUnwrittenChanges => false;
}

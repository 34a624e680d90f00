namespace PixGame.Engine;

/// <summary>
/// The small preference file beside the save file (prefs.json by default), in the save store's form and with
/// the same crash-safe writes and handling of unreadable files.
/// </summary>
public sealed class PreferenceStore : IPreferenceStore
{
    private readonly SaveStore _file;

    /// <summary>Opens (or prepares) the preference file in <paramref name="folder"/>.</summary>
    public PreferenceStore(string folder, ILog log, string fileName = "prefs.json", TimeProvider? clock = null)
    {
        _file = new SaveStore(folder, log, fileName, clock);
    }

    /// <summary>Full path of the preference file.</summary>
    public string FilePath => _file.FilePath;

    /// <summary>Stores an integer; it is on disk when the call returns.</summary>
    public void SetInt(string key, int value) => _file.Save(key, value);

    /// <summary>Reads an integer, or the default when the key is missing or holds something else.</summary>
    public int GetInt(string key, int defaultValue = 0) => _file.Load(key, defaultValue);

    /// <summary>True when the key is stored.</summary>
    public bool HasKey(string key) => _file.KeyExists(key);
}

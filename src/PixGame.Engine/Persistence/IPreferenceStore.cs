namespace PixGame.Engine;

/// <summary>The engine's small key-value preference store, apart from the save file.</summary>
public interface IPreferenceStore
{
    void SetInt(string key, int value);
    int GetInt(string key, int defaultValue = 0);
    bool HasKey(string key);
}

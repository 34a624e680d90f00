using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>The sound and haptics switches; each change is saved at once.</summary>
public sealed class SettingsData
{
    public const string HapticKey = "haptic_on";
    public const string AudioKey = "audio_on";

    private readonly ISaveStore _store;

    public SettingsData(ISaveStore store)
    {
        _store = store;
    }

    public event Action<bool>? AudioValueChanged;
    public event Action<bool>? HapticValueChanged;

    public bool IsAudioOn { get; private set; } = true;
    public bool IsHapticOn { get; private set; } = true;

    public void SetAudio(bool isOn)
    {
        IsAudioOn = isOn;
        SaveAlone();
        AudioValueChanged?.Invoke(isOn);
    }

    public void SetHaptic(bool isOn)
    {
        IsHapticOn = isOn;
        SaveAlone();
        HapticValueChanged?.Invoke(isOn);
    }

    public void Save()
    {
        _store.Save(HapticKey, IsHapticOn);
        _store.Save(AudioKey, IsAudioOn);
    }

    // A switch at the tap writes both keys in one write of the file.
    private void SaveAlone()
    {
        using var batch = _store.BeginBatch();
        Save();
    }

    public void Load()
    {
        IsHapticOn = _store.Load(HapticKey, true);
        IsAudioOn = _store.Load(AudioKey, true);
    }
}

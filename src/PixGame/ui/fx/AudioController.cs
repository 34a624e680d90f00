using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Game.Fx;

/// <summary>Music and sound effects, both following the sound switch of the settings.</summary>
public sealed class AudioController : Component
{
    private MusicController _musicController = null!;
    private SfxController _sfxController = null!;
    private GameContext _gameContext = null!;

    public MusicController MusicController { get => _musicController; set => _musicController = value; }
    public SfxController SfxController { get => _sfxController; set => _sfxController = value; }

    public void Initialize(GameContext gameContext)
    {
        _gameContext = gameContext;
        var settings = gameContext.GameData.SettingsData;
        if (settings.IsAudioOn) _musicController.PlayMusic();
        settings.AudioValueChanged += OnAudioValueChanged;
    }

    /// <summary>Plays one sound effect if sound is on; the switch is read at every call.</summary>
    public void PlaySfx(SfxType sfxType)
    {
        if (!_gameContext.GameData.SettingsData.IsAudioOn) return;
        _sfxController.PlaySound(sfxType);
    }

    private void OnAudioValueChanged(bool isOn)
    {
        if (isOn) _musicController.PlayMusic();
        else _musicController.StopMusic();
    }
}

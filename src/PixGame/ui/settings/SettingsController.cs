using PixGame.Game.Framework;
using PixGame.Game.Ui;

namespace PixGame.Game.Settings;

/// <summary>The settings button on the main screen: it fills the settings popup with the current state and opens it.</summary>
public sealed class SettingsController : GameFeature
{
    private SettingsPopup _settingsPopup = null!;
    private PixButton _settingsButton = null!;

    // Set by the scene builder before the screen starts.
    public SettingsPopup SettingsPopup { get => _settingsPopup; set => _settingsPopup = value; }
    public PixButton SettingsButton { get => _settingsButton; set => _settingsButton = value; }

    protected override void Start() => _settingsButton.Clicked += OnSettingsClicked;

    public void OnSettingsClicked()
    {
        if (!IsInitialized) return;
        _settingsPopup.SetData(GameContext.GameData.SettingsData, GameContext.RemoteConfigs);
        _settingsPopup.Open();
    }
}

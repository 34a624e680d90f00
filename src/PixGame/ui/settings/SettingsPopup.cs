using PixGame.Game.Consent;
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.Fx;
using PixGame.Game.Popups;

namespace PixGame.Game.Settings;

/// <summary>
/// Settings: the sound and haptics switches, saved at the tap; the maker's two social pages, each reported
/// first; the maker's other games when the remote configuration allows; the game's own store page; and the
/// restore-purchases button, whose handler belongs to the purchases.
/// </summary>
public sealed class SettingsPopup : PopupBase
{
    /// <summary>The game's page in the store app.</summary>
    public const string RateUsLink = "market://details?id=com.tevaro.plumbix";

    private Button _audioButton = null!;
    private Button _hapticButton = null!;
    private Button _facebookButton = null!;
    private Button _instagramButton = null!;
    private Button _moreGamesButton = null!;
    private Button _rateUsButton = null!;
    private Button _restoreButton = null!;
    private Sprite? _audioOnSprite;
    private Sprite? _audioOffSprite;
    private Sprite? _hapticOnSprite;
    private Sprite? _hapticOffSprite;
    private Image _audioIcon = null!;
    private Image _hapticIcon = null!;
    private SettingsData? _settingsData;

    // Set by the scene builder before the screen starts.
    public Button AudioButton { get => _audioButton; set => _audioButton = value; }
    public Button HapticButton { get => _hapticButton; set => _hapticButton = value; }
    public Button FacebookButton { get => _facebookButton; set => _facebookButton = value; }
    public Button InstagramButton { get => _instagramButton; set => _instagramButton = value; }
    public Button MoreGamesButton { get => _moreGamesButton; set => _moreGamesButton = value; }
    public Button RateUsButton { get => _rateUsButton; set => _rateUsButton = value; }
    public Button RestoreButton { get => _restoreButton; set => _restoreButton = value; }
    public Sprite? AudioOnSprite { get => _audioOnSprite; set => _audioOnSprite = value; }
    public Sprite? AudioOffSprite { get => _audioOffSprite; set => _audioOffSprite = value; }
    public Sprite? HapticOnSprite { get => _hapticOnSprite; set => _hapticOnSprite = value; }
    public Sprite? HapticOffSprite { get => _hapticOffSprite; set => _hapticOffSprite = value; }
    public Image AudioIcon { get => _audioIcon; set => _audioIcon = value; }
    public Image HapticIcon { get => _hapticIcon; set => _hapticIcon = value; }

    /// <summary>The maker's pages, opened by the social and more-games buttons.</summary>
    public string FacebookLink { get; set; } = "";
    public string InstagramLink { get; set; } = "";
    public string MoreGamesLink { get; set; } = "";

    /// <summary>The consent switch in the popup; none when the run has no consent client.</summary>
    public ConsentSettings? ConsentSettings { get; set; }

    protected override void Start()
    {
        base.Start();
        _audioButton.OnClick += OnAudioButtonClicked;
        _hapticButton.OnClick += OnHapticButtonClicked;
        _facebookButton.OnClick += OnFacebookButtonClicked;
        _instagramButton.OnClick += OnInstagramButtonClicked;
        _moreGamesButton.OnClick += OnMoreGamesButtonClicked;
        _rateUsButton.OnClick += OnRateUsButtonClicked;
    }

    /// <summary>Shows <paramref name="settingsData"/>; the more-games button follows the remote flag at every opening.</summary>
    public void SetData(SettingsData settingsData, RemoteConfigsData remoteConfigs)
    {
        _settingsData = settingsData;
        _moreGamesButton.Node.SetActive(remoteConfigs.ShowMoreGamesButton);
        UpdateButtonsState();
    }

    public void UpdateButtonsState()
    {
        if (_settingsData == null) return;
        _audioIcon.Sprite = _settingsData.IsAudioOn ? _audioOnSprite : _audioOffSprite;
        _hapticIcon.Sprite = _settingsData.IsHapticOn ? _hapticOnSprite : _hapticOffSprite;
    }

    public void OnAudioButtonClicked()
    {
        if (_settingsData == null) return;
        _settingsData.SetAudio(!_settingsData.IsAudioOn);
        UpdateButtonsState();
    }

    public void OnHapticButtonClicked()
    {
        if (_settingsData == null) return;
        _settingsData.SetHaptic(!_settingsData.IsHapticOn);
        UpdateButtonsState();
        if (_settingsData.IsHapticOn) FxService.Instance?.PlayHapticActivated();
    }

    public void OnFacebookButtonClicked()
    {
        AnalyticsServiceProvider.TrackFacebookClick();
        World.App.OpenLink(FacebookLink);
    }

    public void OnInstagramButtonClicked()
    {
        AnalyticsServiceProvider.TrackInstagramClick();
        World.App.OpenLink(InstagramLink);
    }

    public void OnMoreGamesButtonClicked() => World.App.OpenLink(MoreGamesLink);

    public void OnRateUsButtonClicked() => World.App.OpenLink(RateUsLink);
}

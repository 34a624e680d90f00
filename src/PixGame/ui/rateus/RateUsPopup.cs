using PixGame.Engine;
using PixGame.Game.Popups;
using PixGame.Game.Settings;

namespace PixGame.Game.RateUs;

/// <summary>
/// Asks the player to rate the game: a row of stars (a visual touch only; the rating is kept nowhere), a rate
/// button that opens the game's store page, and a later button. It closes only through these two answers, so
/// its layout has no close button.
/// </summary>
public sealed class RateUsPopup : PopupBase
{
    public const string StoreLink = SettingsPopup.RateUsLink;

    private Button[] _starButtons = Array.Empty<Button>();
    private Button _rateButton = null!;
    private Button _rateLater = null!;
    private Color _disabledColor = new(120, 120, 130);
    private Color _enabledColor = new(255, 200, 40);

    public event Action? Rated;

    private Action<bool>? _onStoreLinkAnswered;
    public event Action? RateLater;

    // Set by the scene builder before the screen starts.
    public Button[] StarButtons { get => _starButtons; set => _starButtons = value; }
    public Button RateButton { get => _rateButton; set => _rateButton = value; }
    public Button RateLaterButton { get => _rateLater; set => _rateLater = value; }
    public Color DisabledColor { get => _disabledColor; set => _disabledColor = value; }
    public Color EnabledColor { get => _enabledColor; set => _enabledColor = value; }

    // The base hook is left out on purpose: the common close button is not this popup's.
    protected override void Start()
    {
        _rateButton.OnClick += OnRateClicked;
        _rateLater.OnClick += RateLaterClicked;
        for (var i = 0; i < _starButtons.Length; i++)
        {
            var index = i;
            _starButtons[i].OnClick += () => OnRatingClicked(index);
        }
    }

    protected override void OnOpened() => OnRatingClicked(_starButtons.Length - 1);

    public void OnRatingClicked(int index)
    {
        for (var i = 0; i < _starButtons.Length; i++)
        {
            // The button's own image; the button leaves its colour alone (it has no pressed tint).
            var image = _starButtons[i].Node.GetComponent<Image>();
            if (image != null) image.Color = i <= index ? _enabledColor : _disabledColor;
        }
    }

    public void OnRateClicked()
    {
        World.App.OpenLink(StoreLink, _onStoreLinkAnswered ??= OnStoreLinkAnswered);
        Close();
    }

    // Rated only once the store page has opened; a link that did not open leaves the prompt to come again.
    private void OnStoreLinkAnswered(bool opened)
    {
        if (opened) Rated?.Invoke();
    }

    public void RateLaterClicked()
    {
        Close();
        RateLater?.Invoke();
    }
}

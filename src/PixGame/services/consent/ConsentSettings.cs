using PixGame.Game.Benefits;
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Platform.Consent;

namespace PixGame.Game.Consent;

/// <summary>
/// The consent switch in the settings: it shows whether the player takes part, opens the consent client's own
/// dialog for one who does not, and asks one who does whether to stop before opting out.
/// </summary>
public sealed class ConsentSettings : Component
{
    public const string Place = "settings";
    public const string AgreeLabel = "I Agree";
    public const string DisagreeLabel = "I disagree";

    private Sprite _toggleOnSprite = null!;
    private Sprite _toggleOffSprite = null!;
    private Image _toggleImage = null!;
    private Button _toggleButton = null!;
    private Button _learnMoreButton = null!;
    private string _benefitsGameName = "";
    private Node _confirmationPopup = null!;
    private Button _confirmDisableIndexing = null!;
    private Button _leaveIndexingEnabledButton = null!;
    private ConsentClient _client = null!;
    private bool _gone;

    // Set by the scene builder before the screen starts.
    public Sprite ToggleOnSprite { get => _toggleOnSprite; set => _toggleOnSprite = value; }
    public Sprite ToggleOffSprite { get => _toggleOffSprite; set => _toggleOffSprite = value; }
    public Image ToggleImage { get => _toggleImage; set => _toggleImage = value; }
    public Button ToggleButton { get => _toggleButton; set => _toggleButton = value; }
    public Button LearnMoreButton { get => _learnMoreButton; set => _learnMoreButton = value; }
    public string BenefitsGameName { get => _benefitsGameName; set => _benefitsGameName = value; }
    public Node ConfirmationPopup { get => _confirmationPopup; set => _confirmationPopup = value; }
    public Button ConfirmDisableIndexing { get => _confirmDisableIndexing; set => _confirmDisableIndexing = value; }
    public Button LeaveIndexingEnabledButton { get => _leaveIndexingEnabledButton; set => _leaveIndexingEnabledButton = value; }
    public ConsentClient Client { get => _client; set => _client = value; }
    public string LearnMoreLink { get; set; } = "";

    protected override void Start()
    {
        _toggleButton.OnClick += OnToggleClicked;
        _learnMoreButton.OnClick += OnLearnMoreClicked;
        _confirmDisableIndexing.OnClick += OnConfirmDisableIndexing;
        _leaveIndexingEnabledButton.OnClick += OnLeaveIndexingEnabled;
        _toggleImage.Sprite = IsAgreed ? _toggleOnSprite : _toggleOffSprite;
        _client.RegisterConsentClosedCallback(OnNativeConsentClosed);
    }

    protected override void OnDestroy()
    {
        _gone = true;
        _client?.RegisterConsentClosedCallback(null);
    }

    /// <summary>Raised when the player has agreed in the consent dialog, after its benefits are installed.</summary>
    public event Action? Agreed;

    private bool IsAgreed => _client.CurrentChoice == ConsentChoice.Agreed;

    private void OnToggleClicked()
    {
        if (IsAgreed)
        {
            _confirmationPopup.SetActive(true);
            return;
        }
        AnalyticsServiceProvider.TrackConsentShown(Place);
        _client.ShowConsent(_benefitsGameName, AgreeLabel, DisagreeLabel);
    }

    private void OnNativeConsentClosed()
    {
        if (_gone) return;
        if (!IsAgreed)
        {
            _toggleImage.Sprite = _toggleOffSprite;
            return;
        }
        _confirmationPopup.SetActive(false);
        _toggleImage.Sprite = _toggleOnSprite;
        AnalyticsServiceProvider.TrackConsentAgree(Place);
        // The dialog promises the same money as the start-up offer; the game benefits pay it, once per player.
        GameBenefitsProvider.Service = new ConsentGameBenefitsService { PendingMoneyReward = ConsentSdkInitializer.AgreeReward };
        Agreed?.Invoke();
    }

    private void OnConfirmDisableIndexing()
    {
        _confirmationPopup.SetActive(false);
        _client.OptOut();
        // The switch shows what the player now is: out.
        _toggleImage.Sprite = _toggleOffSprite;
        AnalyticsServiceProvider.TrackConsentDisagree(Place);
    }

    private void OnLeaveIndexingEnabled() => _confirmationPopup.SetActive(false);

    private void OnLearnMoreClicked() => World.App.OpenLink(LearnMoreLink);
}

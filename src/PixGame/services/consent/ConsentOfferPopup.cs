using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Consent;

/// <summary>
/// The partner's consent offer on the start-up screen: agree, disagree, the legal links and an inner panel that
/// explains public web data. It animates in real time and is not one of the game's queued popups.
/// </summary>
public sealed class ConsentOfferPopup : Component
{
    private CanvasGroup _canvasGroup = null!;
    private Node _popup = null!;
    private float _appearDuration = 0.3f;
    private Button _agreeButton = null!;
    private Button _disagreeButton = null!;
    private Button _vendorLinkButton = null!;
    private Button _publicWebDataLinkButton = null!;
    private Button _privacyPolicyLinkButton = null!;
    private Button _endUserAgreementLinkButton = null!;
    private Node _innerPopup = null!;
    private Button _closeInnerPopupButton = null!;

    public event Action? AgreeClicked;
    public event Action? DisagreeClicked;

    // Set by the scene builder before the screen starts.
    public CanvasGroup CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }
    public Node Popup { get => _popup; set => _popup = value; }
    public float AppearDuration { get => _appearDuration; set => _appearDuration = value; }
    public Button AgreeButton { get => _agreeButton; set => _agreeButton = value; }
    public Button DisagreeButton { get => _disagreeButton; set => _disagreeButton = value; }
    public Button VendorLinkButton { get => _vendorLinkButton; set => _vendorLinkButton = value; }
    public Button PublicWebDataLinkButton { get => _publicWebDataLinkButton; set => _publicWebDataLinkButton = value; }
    public Button PrivacyPolicyLinkButton { get => _privacyPolicyLinkButton; set => _privacyPolicyLinkButton = value; }
    public Button EndUserAgreementLinkButton { get => _endUserAgreementLinkButton; set => _endUserAgreementLinkButton = value; }
    public Node InnerPopup { get => _innerPopup; set => _innerPopup = value; }
    public Button CloseInnerPopupButton { get => _closeInnerPopupButton; set => _closeInnerPopupButton = value; }
    public string VendorLink { get; set; } = "";
    public string PrivacyPolicyLink { get; set; } = "";
    public string EndUserAgreementLink { get; set; } = "";

    protected override void Start()
    {
        _agreeButton.OnClick += OnAgreeClicked;
        _disagreeButton.OnClick += OnDisagreeClicked;
        _vendorLinkButton.OnClick += () => World.App.OpenLink(VendorLink);
        _privacyPolicyLinkButton.OnClick += () => World.App.OpenLink(PrivacyPolicyLink);
        _publicWebDataLinkButton.OnClick += () => _innerPopup.SetActive(true);
        _endUserAgreementLinkButton.OnClick += () => World.App.OpenLink(EndUserAgreementLink);
        _closeInnerPopupButton.OnClick += () => _innerPopup.SetActive(false);
        _innerPopup.SetActive(false);
    }

    public void Open()
    {
        Node.SetActive(true);
        World.Tweens.Kill(_canvasGroup);
        World.Tweens.Kill(_popup);
        World.Tweens.Fade(_canvasGroup, 1f, _appearDuration).From(0f).SetRealTime();
        World.Tweens.Scale(_popup, Vector2.One, _appearDuration).From(new Vector2(0.5f)).SetEase(Ease.InOutSine).SetRealTime();
    }

    public void Close()
    {
        World.Tweens.Kill(_canvasGroup);
        World.Tweens.Kill(_popup);
        World.Tweens.Fade(_canvasGroup, 0f, _appearDuration).SetRealTime();
        World.Tweens.Scale(_popup, new Vector2(0.5f), _appearDuration).SetEase(Ease.InOutSine).SetRealTime()
            .OnComplete(() => Node.SetActive(false));
    }

    private void OnAgreeClicked()
    {
        Close();
        AgreeClicked?.Invoke();
    }

    private void OnDisagreeClicked()
    {
        Close();
        DisagreeClicked?.Invoke();
    }
}

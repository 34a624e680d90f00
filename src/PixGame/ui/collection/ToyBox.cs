using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Money;

namespace PixGame.Game.Collection;

/// <summary>
/// One cell of the collection: the toy's picture (a black silhouette until caught), its name and reward
/// ("???" until caught), how many were caught, and a claim button while its first-catch reward waits.
/// </summary>
public sealed class ToyBox : Component
{
    public const string ClaimTrigger = "Claim";
    public const string UnknownText = "???";

    public static readonly int ClaimAnimationHash = Animator.StringToHash(ClaimTrigger);

    private Image _toyImage = null!;
    private Label _rewardText = null!;
    private Label _rewardEffectText = null!;
    private Label _toyName = null!;
    private Label _amountText = null!;
    private Button _claimButton = null!;
    private Animator _rewardClaimAnimator = null!;
    private UiElement _rect = null!;
    private IFormatProvider _culture = CultureInfo.InvariantCulture;

    /// <summary>Raised with the cell's toy when the player presses its claim button.</summary>
    public event Action<ToyData>? ClaimClicked;

    // Set by the scene builder when the cell is made.
    public Image ToyImage { get => _toyImage; set => _toyImage = value; }
    public Label RewardText { get => _rewardText; set => _rewardText = value; }
    public Label RewardEffectText { get => _rewardEffectText; set => _rewardEffectText = value; }
    public Label ToyName { get => _toyName; set => _toyName = value; }
    public Label AmountText { get => _amountText; set => _amountText = value; }
    public Button ClaimButton { get => _claimButton; set => _claimButton = value; }
    public Animator RewardClaimAnimator { get => _rewardClaimAnimator; set => _rewardClaimAnimator = value; }

    /// <summary>The cell's rectangle: its height sets the row pitch of the grid.</summary>
    public UiElement Rect { get => _rect; set => _rect = value; }

    /// <summary>The player's culture, for the reward's decimal separator.</summary>
    public IFormatProvider Culture { get => _culture; set => _culture = value; }

    /// <summary>Makes a new cell under a parent; the collection clones its template with it.</summary>
    public Func<Node, ToyBox>? CopyFactory { get; set; }

    /// <summary>The record the cell last showed.</summary>
    public ToyData ToyData { get; private set; }

    protected override void Start() => _claimButton.OnClick += OnClaimClicked;

    public void SetData(ToyData toy)
    {
        _claimButton.Node.SetActive(false);
        ToyData = toy;
        _toyImage.Sprite = toy.ToyImage;
        var caught = toy.AmountCollected > 0;
        if (caught && !toy.RewardClaimed)
        {
            _claimButton.Interactable = true;
            _claimButton.Node.SetActive(true);
        }

        var reward = caught ? "$" + MoneyDisplayUtil.AbbreviateNumber(toy.Reward, _culture) : UnknownText;
        _rewardText.Text = reward;
        _toyName.Text = caught ? toy.Name : UnknownText;
        _rewardEffectText.Text = "+" + reward;
        _amountText.Text = toy.AmountCollected.ToString(CultureInfo.InvariantCulture) + " gifts";
        _toyImage.Color = caught ? Color.White : Color.Black;
        // A claim effect still playing belongs to the toy the cell showed before.
        _rewardClaimAnimator.ResetTrigger(ClaimAnimationHash);
        _rewardEffectText.Node.SetActive(false);
    }

    public void OnClaimClicked()
    {
        if (!_claimButton.Interactable) return;
        _rewardClaimAnimator.SetTrigger(ClaimAnimationHash);
        _claimButton.Interactable = false;
        // The cell shows its claimed state at once, as a later fill would.
        _claimButton.Node.SetActive(false);
        ClaimClicked?.Invoke(ToyData);
    }
}

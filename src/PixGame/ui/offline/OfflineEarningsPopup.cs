using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Money;
using PixGame.Game.Popups;
using PixGame.Game.Ui;

namespace PixGame.Game.OfflineEarnings;

/// <summary>What was earned while away: take it, or watch a rewarded ad for three times as much. Either button closes the popup.</summary>
public sealed class OfflineEarningsPopup : PopupBase
{
    private PixButton _claimRewardButton = null!;
    private PixButton _multiplyRewardButton = null!;
    private Label _rewardText = null!;
    private IFormatProvider _culture = CultureInfo.InvariantCulture;

    public event Action? ClaimClicked;
    public event Action? MultiplyRewardClicked;

    // Set by the scene builder before the screen starts.
    public PixButton ClaimRewardButton { get => _claimRewardButton; set => _claimRewardButton = value; }
    public PixButton MultiplyRewardButton { get => _multiplyRewardButton; set => _multiplyRewardButton = value; }
    public Label RewardText { get => _rewardText; set => _rewardText = value; }

    /// <summary>The player's culture, for the amount's decimal separator.</summary>
    public IFormatProvider Culture { get => _culture; set => _culture = value; }

    public void SetData(long reward) => _rewardText.Text = "$" + MoneyDisplayUtil.AbbreviateNumber(reward, _culture);

    protected override void Start()
    {
        base.Start();
        _claimRewardButton.Clicked += OnClaimClicked;
        _multiplyRewardButton.Clicked += OnMultiplyRewardClicked;
    }

    private void OnClaimClicked()
    {
        if (!IsOpened) return;
        ClaimClicked?.Invoke();
        Close();
    }

    private void OnMultiplyRewardClicked()
    {
        if (!IsOpened) return;
        MultiplyRewardClicked?.Invoke();
        Close();
    }
}

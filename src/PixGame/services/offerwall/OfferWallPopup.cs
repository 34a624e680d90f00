using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Popups;
using PixGame.Game.Ui;

namespace PixGame.Game.OfferWall;

/// <summary>The partner's offer: how much linking an account pays, and the button that opens the link.</summary>
public sealed class OfferWallPopup : PopupBase
{
    public const string AmountPlaceholder = "{0}";

    private Label _inGameMoneyRewardText = null!;
    private PixButton _linkButton = null!;
    private string? _template;
    private bool _wired;

    /// <summary>Raised when the link button is clicked.</summary>
    public event Action? OnLinkClick;

    // Set by the scene builder before the screen starts.
    public Label InGameMoneyRewardText { get => _inGameMoneyRewardText; set => _inGameMoneyRewardText = value; }
    public PixButton LinkButton { get => _linkButton; set => _linkButton = value; }

    public void Init()
    {
        if (_wired) return;
        _wired = true;
        _linkButton.Clicked += () => OnLinkClick?.Invoke();
    }

    /// <summary>
    /// The designed text with its placeholder replaced by the amount. Replaced as plain text, never as a format,
    /// so a stray brace in the design cannot throw.
    /// </summary>
    public void SetData(int rewardAmount)
    {
        _template ??= _inGameMoneyRewardText.Text;
        _inGameMoneyRewardText.Text = _template.Replace(AmountPlaceholder, rewardAmount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}

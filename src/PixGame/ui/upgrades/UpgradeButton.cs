using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Money;
using PixGame.Game.Ui;

namespace PixGame.Game.Upgrades;

/// <summary>
/// One upgrade on the main screen: its value, the price of the next level or "MAX", and, while it is on offer
/// for a rewarded ad, the ad mark with the shine in place of the price.
/// </summary>
public sealed class UpgradeButton : PixButton
{
    public const string MaxText = "MAX";

    private Label _priceText = null!;
    private Label _valueText = null!;
    private UpgradeType _upgradeType;
    private Node _adIcon = null!;
    private IFormatProvider _culture = CultureInfo.InvariantCulture;

    // Set by the scene builder before the screen starts.
    public Label PriceText { get => _priceText; set => _priceText = value; }
    public Label ValueText { get => _valueText; set => _valueText = value; }
    public UpgradeType UpgradeType { get => _upgradeType; set => _upgradeType = value; }
    public Node AdIcon { get => _adIcon; set => _adIcon = value; }

    /// <summary>The player's culture, for the price's decimal separator.</summary>
    public IFormatProvider Culture { get => _culture; set => _culture = value; }

    /// <summary>True while the button is on offer for a rewarded ad.</summary>
    public bool AvailableForAd { get; set; }

    /// <summary>Shows the price, the value and whether the balance covers the price; ends any ad offer.</summary>
    public void UpdateView(UpgradeData data, long money)
    {
        SetInteractable(data, money);
        var price = data.IsUpgradedToMax ? MaxText : "$" + MoneyDisplayUtil.AbbreviateNumber(data.Price, _culture);
        if (_priceText.Text != price) _priceText.Text = price;
        var value = FormatValue(_upgradeType, data.Value, _culture);
        if (_valueText.Text != value) _valueText.Text = value;
        MakeAvailableForMoney();
    }

    /// <summary>Enabled exactly when a level remains and the balance covers its price.</summary>
    public void SetInteractable(UpgradeData data, long money)
    {
        if (data.IsUpgradedToMax || money < data.Price) Disable();
        else Enable();
    }

    public void MakeAvailableForMoney()
    {
        Shine?.Stop();
        _adIcon.SetActive(false);
        _priceText.Node.SetActive(true);
        AvailableForAd = false;
    }

    public void MakeAvailableForAd()
    {
        _adIcon.SetActive(true);
        _priceText.Node.SetActive(false);
        AvailableForAd = true;
        Shine?.Play();
        Enable();
    }

    /// <summary>The value as the button shows it, by upgrade.</summary>
    public static string FormatValue(UpgradeType type, int value, IFormatProvider culture)
    {
        var number = value.ToString(culture);
        return type switch
        {
            UpgradeType.Depth => number + "m",
            UpgradeType.ToysAmount => "GIFTS " + number,
            UpgradeType.OfflineEarnings => "+" + number + "/min",
            _ => number,
        };
    }
}

using System.Globalization;
using PixGame.Engine;

namespace PixGame.Game.Money;

/// <summary>The money label of the main screen: "$" and the short form of the balance.</summary>
public sealed class MoneyView : Component
{
    private Label _moneyText = null!;
    private IFormatProvider _culture = CultureInfo.InvariantCulture;

    // Set by the scene builder before the screen starts.
    public Label MoneyText { get => _moneyText; set => _moneyText = value; }

    /// <summary>The player's culture, for the decimal separator.</summary>
    public IFormatProvider Culture { get => _culture; set => _culture = value; }

    public void UpdateView(long money) => _moneyText.Text = "$" + MoneyDisplayUtil.AbbreviateNumber(money, _culture);
}

using PixGame.Game.Framework;

namespace PixGame.Game.Money;

/// <summary>Keeps the money label in step with the balance.</summary>
public sealed class MoneyController : GameFeature
{
    private MoneyView _moneyView = null!;

    // Set by the scene builder before the screen starts.
    public MoneyView MoneyView { get => _moneyView; set => _moneyView = value; }

    protected override void OnInitialized()
    {
        var money = GameContext.GameData.MoneyData;
        money.MoneyValueChanged += OnMoneyValueChanged;
        _moneyView.UpdateView(money.Money);
    }

    private void OnMoneyValueChanged(long oldValue, long newValue) => _moneyView.UpdateView(newValue);
}

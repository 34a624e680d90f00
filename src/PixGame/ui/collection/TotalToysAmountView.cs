using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Game.Collection;

/// <summary>The label of all toys caught so far.</summary>
public sealed class TotalToysAmountView : Component
{
    private Label _amountText = null!;
    private GameContext? _gameContext;

    // Set by the scene builder before the screen starts.
    public Label AmountText { get => _amountText; set => _amountText = value; }

    public void Initialize(GameContext gameContext) => _gameContext = gameContext;

    public void UpdateView()
    {
        if (_gameContext == null) return;
        _amountText.Text = _gameContext.GameData.ToysData.GetTotalToysAmount().ToString(CultureInfo.InvariantCulture) + " GIFTS";
    }
}

using PixGame.Game.Framework;

namespace PixGame.Game.Benefits;

/// <summary>Credits what the installed benefits service holds when the game screen starts.</summary>
public sealed class GameBenefitsManager : GameFeature
{
    protected override void OnInitialized()
    {
        var service = GameBenefitsProvider.Service;
        var reward = service.PendingMoneyReward;
        if (reward <= 0) return;
        var money = GameContext.GameData.MoneyData;
        money.AddMoney(reward);
        // Paid once: a second game screen of the same run must not pay it again, and a crash right after must
        // not lose it, so the money is written at once rather than with the next whole save.
        if (service is ConsentGameBenefitsService consent) consent.PendingMoneyReward = 0;
        money.Save();
    }
}

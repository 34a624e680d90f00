namespace PixGame.Game.Benefits;

/// <summary>The benefits before any offer was answered: nothing.</summary>
public sealed class GameBenefitsDebugService : IGameBenefitsService
{
    public int PendingMoneyReward => 0;
}

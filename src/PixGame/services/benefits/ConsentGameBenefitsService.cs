namespace PixGame.Game.Benefits;

/// <summary>The benefits of an answer to the consent offer: the money it earned (1000 for agreeing, 0 for declining).</summary>
public sealed class ConsentGameBenefitsService : IGameBenefitsService
{
    public int PendingMoneyReward { get; set; }
}

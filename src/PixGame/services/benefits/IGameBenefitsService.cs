namespace PixGame.Game.Benefits;

/// <summary>What a partner's offer has earned the player in the game.</summary>
public interface IGameBenefitsService
{
    /// <summary>The money credited when the game screen starts.</summary>
    int PendingMoneyReward { get; }
}

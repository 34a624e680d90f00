namespace PixGame.Game.DailyBonus;

/// <summary>Where a day of the table stands in the streak.</summary>
public enum DailyBonusState
{
    NotActive = 0,
    Active = 1,
    Claimed = 2,
}

namespace PixGame.Game.DailyBonus;

/// <summary>What a day of the daily bonus grants: money, or levels of one of the three upgrades.</summary>
public enum DailyBonusType
{
    Money = 0,
    Depth = 1,
    ToysAmount = 2,
    OfflineEarnings = 3,
}

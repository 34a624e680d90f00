namespace PixGame.Game.Upgrades;

public enum UpgradeType
{
    Depth = 0,
    ToysAmount = 1,
    OfflineEarnings = 2,
}

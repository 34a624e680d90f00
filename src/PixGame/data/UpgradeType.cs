namespace PixGame.Game.Data;

/// <summary>The three upgrades; a member's name is its save key.</summary>
public enum UpgradeType
{
    Depth = 0,
    ToysAmount = 1,
    OfflineEarnings = 2,
}

namespace PixGame.Game.Data;

/// <summary>From <see cref="FromLevel"/> on, each level costs <see cref="IncreasePercent"/> percent more than the one before.</summary>
public readonly record struct UpgradePriceStep(int FromLevel, double IncreasePercent);

namespace PixGame.Game.Ads;

/// <summary>The place that asked for a rewarded ad; reported with every rewarded-ad click.</summary>
public enum RvSourceType
{
    Other = 0,
    WinPopupRewardMultiplier = 1,
    ToysUpgrade = 2,
    DepthUpgrade = 3,
    OfflineEarningsUpgrade = 4,
    Booster = 5,
}

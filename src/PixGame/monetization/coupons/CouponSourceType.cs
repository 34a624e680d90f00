namespace PixGame.Game.IAP.Coupons;

/// <summary>The condition that opened the coupon offer; its member names are sent to analytics.</summary>
public enum CouponSourceType
{
    DaysPlayed = 0,
    InterstitialWatched = 1,
    RvsWatched = 2,
    DepthLevelsCompleted = 3,
}

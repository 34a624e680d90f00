namespace PixGame.Game.Data;

/// <summary>
/// Every remotely configured setting. One record is shared by both screens; it holds the scene values until
/// the first mapping, and each mapping overwrites the fields in place.
/// </summary>
public sealed class RemoteConfigsData
{
    public bool AllowAds;
    public string AndroidAdUnitBanner1 = "";
    public string AndroidAdUnitBanner2 = "";
    public string AndroidAdUnitInter1 = "";
    public string AndroidAdUnitInter2 = "";
    public string AndroidAdUnitRv1 = "";
    public string AndroidAdUnitRv2 = "";
    public string AppOpenAdUnit = "";
    /// <summary>Which trip ends may show an interstitial, taken in turn; never empty after a mapping.</summary>
    public bool[] InterstitialPattern = { true };
    /// <summary>Seconds after any shown ad before an interstitial may show.</summary>
    public float InterstitialDelay;
    public string BannerBidderAppID = "";
    public string BannerBidderSlotBanner1 = "";
    public string BannerBidderSlotBanner2 = "";
    public int BannerRefreshRate;
    public int BadToySpawnChance;
    public int SpecialToySpawnChance;
    public string DailyRewards = "";
    public string DepthUpgradesInfo = "";
    public string ToysUpgradesInfo = "";
    public string OfflineEarningsUpgradesInfo = "";
    public int UpgradeForRvOfferFrequency;
    public int RateUsFirstShowLevel;
    public bool CheatsEnabled;
    public bool ShowMoreGamesButton;
    public int RewardsStickerEnable;
    public int ShowRewardsStickerLevel;
    public int ActivateCouponsAfterDaysPlayed;
    public int ActivateCouponsAfterInterstitialWatched;
    public int ActivateCouponsAfterRvsWatched;
    public int ActivateCouponsAfterDepthLevelsCompleted;
    public bool OfferWallEnabled;
    public int OfferWallPopupInitialShowAfterLevelX;
    public int OfferWallPopupLevelInterval;
    public int OfferWallMaxPopupCountInOneSession;
    public int OfferWallCheckLinkSeconds;
    public int OfferWallReward;
    public int UpdatePriority;
}

/*
 * Holds the text keys under which remote settings are looked up, and the integer fallbacks for a
 * few of them. RemoteConfigsMapper reads a source with these keys and RemoteConfigsValues writes a
 * record back under the same ones, so a key changed here changes on both sides at once. A key's
 * kind is not stated here: it follows from the reader method the mapper calls for it. The mapper
 * looks up the fallbacks only for keys read as numbers or as the pattern, so an entry added for a
 * text or boolean key would have no effect.
 */
namespace PixGame.Game.Data;

/// <summary>The remote-configuration keys, case-sensitive, in the record's field order.</summary>
public static class RemoteConfigKeys
{
    /// <summary>
    /// Read as a boolean, so a missing key turns the setting off instead of keeping the field.
    /// </summary>
    public const string AllowAds = "allow_ads";
    public const string AndroidAdUnitBanner1 = "bannerAndroidMax";
    public const string AndroidAdUnitBanner2 = "bannerAndroidMax_2";
    public const string AndroidAdUnitInter1 = "interAndroidMax";
    public const string AndroidAdUnitInter2 = "interAndroidMax_2";
    public const string AndroidAdUnitRv1 = "rvAndroidMax";
    public const string AndroidAdUnitRv2 = "rvAndroidMax_2";
    public const string AppOpenAdUnit = "appOpenAdUnit";
    /// <summary>
    /// The value is a list such as "1;0;1", which reads as true, false, true.
    /// </summary>
    public const string InterstitialPattern = "InterstitialPattern";
    public const string InterstitialDelay = "_minInterDelay";
    public const string BannerBidderAppID = "amazon_app_id";
    public const string BannerBidderSlotBanner1 = "amazon_ad_slot_banner_1";
    public const string BannerBidderSlotBanner2 = "amazon_ad_slot_banner_2";
    public const string BannerRefreshRate = "banner_refresh_rate";
    public const string BadToySpawnChance = "BadToySpawnChance";
    public const string SpecialToySpawnChance = "SpecialToySpawnChance";
    /// <summary>
    /// Read as plain text: a missing key empties the field, whereas the three upgrade tables below
    /// keep theirs.
    /// </summary>
    public const string DailyRewards = "daily_rewards";
    public const string DepthUpgradesInfo = "upgrades_depth";
    public const string ToysUpgradesInfo = "upgrades_toys";
    public const string OfflineEarningsUpgradesInfo = "upgrades_offline_earnings";
    public const string UpgradeForRvOfferFrequency = "upgrade_for_rv_offer_frequency";
    public const string RateUsFirstShowLevel = "rate_us_levels_interval";
    /// <summary>
    /// Read as an integer where only 1 means on; the text "true" is reported as malformed here,
    /// though the boolean keys accept it.
    /// </summary>
    public const string CheatsEnabled = "activate_cheat_zone";
    public const string ShowMoreGamesButton = "more_games_button_on";
    /// <summary>
    /// Kept as a whole integer in the record, not turned into a bool.
    /// </summary>
    public const string RewardsStickerEnable = "mistplay_enable";
    public const string ShowRewardsStickerLevel = "mistplay_show_level";
    public const string ActivateCouponsAfterDaysPlayed = "activate_coupons_after_days_played";
    public const string ActivateCouponsAfterInterstitialWatched = "activate_coupons_after_interstitials_watched";
    public const string ActivateCouponsAfterRvsWatched = "activate_coupons_after_rvs_watched";
    public const string ActivateCouponsAfterDepthLevelsCompleted = "activate_coupons_after_depth_levels_completed";
    public const string OfferWallEnabled = "almedia_enable";
    public const string OfferWallPopupInitialShowAfterLevelX = "almedia_auto_popup_level_start";
    public const string OfferWallPopupLevelInterval = "almedia_auto_popup_level_interval";
    public const string OfferWallMaxPopupCountInOneSession = "almedia_popup_count_in_one_session";
    public const string OfferWallCheckLinkSeconds = "almedia_check_seconds";
    public const string OfferWallReward = "almedia_reward";
    public const string UpdatePriority = "update_priority";

    /// <summary>The in-app defaults: the value a key reads when the remote configuration holds none.</summary>
    public static readonly IReadOnlyDictionary<string, int> Defaults = new Dictionary<string, int>
    {
        [UpgradeForRvOfferFrequency] = 3,
        [ActivateCouponsAfterDaysPlayed] = 3,
        [ActivateCouponsAfterDepthLevelsCompleted] = 10,
        [ActivateCouponsAfterInterstitialWatched] = 10,
        [ActivateCouponsAfterRvsWatched] = 10,
    };
}

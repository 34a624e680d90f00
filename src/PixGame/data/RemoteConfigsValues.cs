/*
 * Turns a settings record into a dictionary of texts, the reverse of RemoteConfigsMapper.Map. Each
 * text must be in the form that the mapper's reader for that key accepts, so a change of kind on
 * one side has to be made on the other too. Every key is written, even for an empty text or a
 * zero, so a mapping from the result uses no in-app default and keeps no old upgrade table.
 */
using System.Globalization;

namespace PixGame.Game.Data;

/// <summary>
/// A record written back as the remote configuration's texts, key by key, so that mapping the texts gives the
/// same record. The program gives the stand-in server the builders' record this way: the game's intended tuning.
/// </summary>
public static class RemoteConfigsValues
{
    /// <summary>
    /// Only reads the record and builds a new dictionary on each call. The pattern must not be
    /// null, and it should hold at least one element: an empty one is written as "", which the
    /// mapper refuses as malformed.
    /// </summary>
    public static Dictionary<string, string> From(RemoteConfigsData data)
    {
        // For the keys the mapper reads with Boolean. The cheats key does not use it, because its
        // reader takes only integers and would refuse "true".
        static string Bool(bool b) => b ? "true" : "false";
        // The invariant culture keeps the sign and digits in the form the mapper parses, whatever
        // the device's language.
        static string Int(int n) => n.ToString(CultureInfo.InvariantCulture);
        // Ordinal comparison keeps the keys case-sensitive. Among the entries, a pattern of true,
        // false, true becomes "1;0;1", and the delay is written with "R" so that its digits read
        // back as the same float. Texts are passed on unchanged.
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [RemoteConfigKeys.AllowAds] = Bool(data.AllowAds),
            [RemoteConfigKeys.AndroidAdUnitBanner1] = data.AndroidAdUnitBanner1,
            [RemoteConfigKeys.AndroidAdUnitBanner2] = data.AndroidAdUnitBanner2,
            [RemoteConfigKeys.AndroidAdUnitInter1] = data.AndroidAdUnitInter1,
            [RemoteConfigKeys.AndroidAdUnitInter2] = data.AndroidAdUnitInter2,
            [RemoteConfigKeys.AndroidAdUnitRv1] = data.AndroidAdUnitRv1,
            [RemoteConfigKeys.AndroidAdUnitRv2] = data.AndroidAdUnitRv2,
            [RemoteConfigKeys.AppOpenAdUnit] = data.AppOpenAdUnit,
            [RemoteConfigKeys.InterstitialPattern] = string.Join(';', data.InterstitialPattern.Select(b => b ? "1" : "0")),
            [RemoteConfigKeys.InterstitialDelay] = data.InterstitialDelay.ToString("R", CultureInfo.InvariantCulture),
            [RemoteConfigKeys.BannerBidderAppID] = data.BannerBidderAppID,
            [RemoteConfigKeys.BannerBidderSlotBanner1] = data.BannerBidderSlotBanner1,
            [RemoteConfigKeys.BannerBidderSlotBanner2] = data.BannerBidderSlotBanner2,
            [RemoteConfigKeys.BannerRefreshRate] = Int(data.BannerRefreshRate),
            [RemoteConfigKeys.BadToySpawnChance] = Int(data.BadToySpawnChance),
            [RemoteConfigKeys.SpecialToySpawnChance] = Int(data.SpecialToySpawnChance),
            [RemoteConfigKeys.DailyRewards] = data.DailyRewards,
            [RemoteConfigKeys.DepthUpgradesInfo] = data.DepthUpgradesInfo,
            [RemoteConfigKeys.ToysUpgradesInfo] = data.ToysUpgradesInfo,
            [RemoteConfigKeys.OfflineEarningsUpgradesInfo] = data.OfflineEarningsUpgradesInfo,
            [RemoteConfigKeys.UpgradeForRvOfferFrequency] = Int(data.UpgradeForRvOfferFrequency),
            [RemoteConfigKeys.RateUsFirstShowLevel] = Int(data.RateUsFirstShowLevel),
            [RemoteConfigKeys.CheatsEnabled] = data.CheatsEnabled ? "1" : "0",
            [RemoteConfigKeys.ShowMoreGamesButton] = Bool(data.ShowMoreGamesButton),
            [RemoteConfigKeys.RewardsStickerEnable] = Int(data.RewardsStickerEnable),
            [RemoteConfigKeys.ShowRewardsStickerLevel] = Int(data.ShowRewardsStickerLevel),
            [RemoteConfigKeys.ActivateCouponsAfterDaysPlayed] = Int(data.ActivateCouponsAfterDaysPlayed),
            [RemoteConfigKeys.ActivateCouponsAfterInterstitialWatched] = Int(data.ActivateCouponsAfterInterstitialWatched),
            [RemoteConfigKeys.ActivateCouponsAfterRvsWatched] = Int(data.ActivateCouponsAfterRvsWatched),
            [RemoteConfigKeys.ActivateCouponsAfterDepthLevelsCompleted] = Int(data.ActivateCouponsAfterDepthLevelsCompleted),
            [RemoteConfigKeys.OfferWallEnabled] = Bool(data.OfferWallEnabled),
            [RemoteConfigKeys.OfferWallPopupInitialShowAfterLevelX] = Int(data.OfferWallPopupInitialShowAfterLevelX),
            [RemoteConfigKeys.OfferWallPopupLevelInterval] = Int(data.OfferWallPopupLevelInterval),
            [RemoteConfigKeys.OfferWallMaxPopupCountInOneSession] = Int(data.OfferWallMaxPopupCountInOneSession),
            [RemoteConfigKeys.OfferWallCheckLinkSeconds] = Int(data.OfferWallCheckLinkSeconds),
            [RemoteConfigKeys.OfferWallReward] = Int(data.OfferWallReward),
            [RemoteConfigKeys.UpdatePriority] = Int(data.UpdatePriority),
        };
    }
}

/*
 * Fills a RemoteConfigsData in place from a source of texts. Map makes one Reader per call and
 * hands it each key with a reference to the matching field; the Reader looks up the text, has
 * RemoteValueConversions parse it, and counts what was malformed and what was kept. A missing key
 * is treated by kind: plain texts become empty, booleans become false, upgrade tables keep their
 * field, and numbers and the pattern take an in-app default or else keep their field. Since the
 * record is reused, a kept field holds whatever the last mapping left there.
 */
using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>
/// Writes the remote configuration into the record, key by key in a fixed order. A value that does not read as
/// its kind logs one error line and leaves the field as it was; the mapping always goes on to the end.
/// </summary>
public static class RemoteConfigsMapper
{
    /// <summary>Maps every key; returns the number of values that could not be read.</summary>
    public static int Map(IRemoteValueSource source, RemoteConfigsData data, ILog log)
    {
        // The counts live in this reader, so each mapping starts again from zero.
        var reader = new Reader(source, log);
        // The ref arguments need the record's members to be fields; a property could not be passed
        // this way. A new setting needs a key, a field, a line here and an entry in
        // RemoteConfigsValues.
        reader.Boolean(RemoteConfigKeys.AllowAds, ref data.AllowAds);
        reader.Text(RemoteConfigKeys.AndroidAdUnitBanner1, ref data.AndroidAdUnitBanner1);
        reader.Text(RemoteConfigKeys.AndroidAdUnitBanner2, ref data.AndroidAdUnitBanner2);
        reader.Text(RemoteConfigKeys.AndroidAdUnitInter1, ref data.AndroidAdUnitInter1);
        reader.Text(RemoteConfigKeys.AndroidAdUnitInter2, ref data.AndroidAdUnitInter2);
        reader.Text(RemoteConfigKeys.AndroidAdUnitRv1, ref data.AndroidAdUnitRv1);
        reader.Text(RemoteConfigKeys.AndroidAdUnitRv2, ref data.AndroidAdUnitRv2);
        reader.Text(RemoteConfigKeys.AppOpenAdUnit, ref data.AppOpenAdUnit);
        reader.Pattern(RemoteConfigKeys.InterstitialPattern, ref data.InterstitialPattern);
        reader.Real(RemoteConfigKeys.InterstitialDelay, ref data.InterstitialDelay);

        reader.Text(RemoteConfigKeys.BannerBidderAppID, ref data.BannerBidderAppID);
        reader.Text(RemoteConfigKeys.BannerBidderSlotBanner1, ref data.BannerBidderSlotBanner1);
        reader.Text(RemoteConfigKeys.BannerBidderSlotBanner2, ref data.BannerBidderSlotBanner2);
        reader.Integer(RemoteConfigKeys.BannerRefreshRate, ref data.BannerRefreshRate);
        // The order of these calls decides only the order of the error lines, as no key depends on
        // another.
        reader.Integer(RemoteConfigKeys.SpecialToySpawnChance, ref data.SpecialToySpawnChance);
        reader.Integer(RemoteConfigKeys.BadToySpawnChance, ref data.BadToySpawnChance);

        reader.Text(RemoteConfigKeys.DailyRewards, ref data.DailyRewards);
        // TableText and not Text, so that a missing key does not wipe a table the record already
        // holds.
        reader.TableText(RemoteConfigKeys.DepthUpgradesInfo, ref data.DepthUpgradesInfo);
        reader.TableText(RemoteConfigKeys.ToysUpgradesInfo, ref data.ToysUpgradesInfo);
        reader.TableText(RemoteConfigKeys.OfflineEarningsUpgradesInfo, ref data.OfflineEarningsUpgradesInfo);
        reader.Integer(RemoteConfigKeys.UpgradeForRvOfferFrequency, ref data.UpgradeForRvOfferFrequency);
        reader.Integer(RemoteConfigKeys.RateUsFirstShowLevel, ref data.RateUsFirstShowLevel);
        // Goes with the "1" or "0" that RemoteConfigsValues writes for this key.
        reader.FlagFromInteger(RemoteConfigKeys.CheatsEnabled, ref data.CheatsEnabled);
        reader.Boolean(RemoteConfigKeys.ShowMoreGamesButton, ref data.ShowMoreGamesButton);
        reader.Integer(RemoteConfigKeys.RewardsStickerEnable, ref data.RewardsStickerEnable);
        reader.Integer(RemoteConfigKeys.ShowRewardsStickerLevel, ref data.ShowRewardsStickerLevel);
        reader.Integer(RemoteConfigKeys.ActivateCouponsAfterDaysPlayed, ref data.ActivateCouponsAfterDaysPlayed);
        reader.Integer(RemoteConfigKeys.ActivateCouponsAfterInterstitialWatched, ref data.ActivateCouponsAfterInterstitialWatched);
        reader.Integer(RemoteConfigKeys.ActivateCouponsAfterRvsWatched, ref data.ActivateCouponsAfterRvsWatched);
        reader.Integer(RemoteConfigKeys.ActivateCouponsAfterDepthLevelsCompleted, ref data.ActivateCouponsAfterDepthLevelsCompleted);
        reader.Integer(RemoteConfigKeys.UpdatePriority, ref data.UpdatePriority);

        reader.Boolean(RemoteConfigKeys.OfferWallEnabled, ref data.OfferWallEnabled);
        reader.Integer(RemoteConfigKeys.OfferWallPopupInitialShowAfterLevelX, ref data.OfferWallPopupInitialShowAfterLevelX);
        reader.Integer(RemoteConfigKeys.OfferWallPopupLevelInterval, ref data.OfferWallPopupLevelInterval);
        reader.Integer(RemoteConfigKeys.OfferWallMaxPopupCountInOneSession, ref data.OfferWallMaxPopupCountInOneSession);
        reader.Integer(RemoteConfigKeys.OfferWallCheckLinkSeconds, ref data.OfferWallCheckLinkSeconds);
        reader.Integer(RemoteConfigKeys.OfferWallReward, ref data.OfferWallReward);

        // The ads policy takes the pattern's elements in turn, so it must never be left empty.
        if (data.InterstitialPattern == null || data.InterstitialPattern.Length == 0)
        {
            // A parsed list has at least one element, since splitting even an empty text gives one
            // piece. This case therefore comes from a record that was already empty or null and
            // got no readable pattern. It is logged but does not raise the returned count.
            log.Error("The interstitial pattern is empty; using a single entry that allows an interstitial.");
            data.InterstitialPattern = new[] { true };
        }

        if (reader.Kept > 0)
            log.Info($"Remote config: {reader.Kept} keys have no remote value and keep their in-game values.");
        // Counts only texts that were present and unreadable; kept keys and the replaced empty
        // pattern are not in it.
        return reader.Malformed;
    }

    /// <summary>
    /// Each method reads one kind of value and writes the field only when it has a result, so a
    /// failed parse leaves the earlier value standing.
    /// </summary>
    private sealed class Reader
    {
        private readonly IRemoteValueSource _source;
        private readonly ILog _log;

        public Reader(IRemoteValueSource source, ILog log)
        {
            _source = source;
            _log = log;
        }

        /// <summary>
        /// Rises only in Report, once for each value refused.
        /// </summary>
        public int Malformed { get; private set; }
        /// <summary>
        /// Rises for a missing upgrade table, or a missing number or pattern key without a default.
        /// Missing texts and booleans are not counted, because their fields are overwritten.
        /// </summary>
        public int Kept { get; private set; }

        /// <summary>
        /// A missing key clears the field, so an ad unit set by an earlier mapping does not outlive
        /// its key. There is nothing to parse, so a text is never malformed.
        /// </summary>
        public void Text(string key, ref string field) =>
            field = _source.TryGetValue(key, out var text) ? text : "";

        // An upgrade table the configuration does not hold keeps the screen's own table: an absent key is
        // normal (no remote configuration yet), while an empty or broken text that is there is reported when
        // the table is built.
        public void TableText(string key, ref string field)
        {
            if (_source.TryGetValue(key, out var text)) field = text;
            else Kept++;
        }

        public void Boolean(string key, ref bool field)
        {
            // Missing means false, without a look at the defaults and without counting. An empty
            // text that is present also reads as false.
            if (!_source.TryGetValue(key, out var text)) { field = false; return; }
            if (RemoteValueConversions.TryReadBoolean(text, out var value)) field = value;
            else Report(key, text, "a boolean");
        }

        public void Integer(string key, ref int field)
        {
            if (!TryGetNumberText(key, out var text)) return;
            // The text may be any 64-bit integer, but only its low 32 bits are kept: "3000000000"
            // is accepted and stored as -1294967296.
            if (RemoteValueConversions.TryReadInteger(text, out var value)) field = value;
            else Report(key, text, "an integer");
        }

        public void Real(string key, ref float field)
        {
            if (!TryGetNumberText(key, out var text)) return;
            // Commas are skipped as thousands separators, so "1,500.5" gives 1500.5 and "2,5"
            // gives 25, not two and a half.
            if (RemoteValueConversions.TryReadReal(text, out var value)) field = value;
            else Report(key, text, "a number");
        }

        public void FlagFromInteger(string key, ref bool field)
        {
            if (!TryGetNumberText(key, out var text)) return;
            // "1" gives true, while "0", "2" and "-1" are valid and give false. The comparison is
            // made on all 64 bits, so a large number cannot wrap round to 1 as it could in
            // Integer.
            if (RemoteValueConversions.TryReadFlagFromInteger(text, out var value)) field = value;
            else Report(key, text, "an integer");
        }

        public void Pattern(string key, ref bool[] field)
        {
            if (!TryGetNumberText(key, out var text)) return;
            // One bad piece refuses the whole list. "1;0;" ends in an empty piece, which is not an
            // integer, so the old pattern stays.
            if (RemoteValueConversions.TryReadPattern(text, out var value)) field = value;
            else Report(key, text, "a list of integers separated by \";\"");
        }

        // A number key without a remote value reads its in-app default, or keeps the field when it has none.
        private bool TryGetNumberText(string key, out string text)
        {
            // A remote text wins even when it is broken: the default is used only for a missing
            // key, not as a rescue for a malformed value.
            if (_source.TryGetValue(key, out var remote))
            {
                text = remote;
                return true;
            }
            if (RemoteConfigKeys.Defaults.TryGetValue(key, out var fallback))
            {
                // The default becomes text so that it takes the same parsing path as a remote
                // value. With "upgrade_for_rv_offer_frequency" missing, the 3 becomes "3" and is
                // written to the field, replacing whatever the record held.
                text = fallback.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            // The false result tells the caller to return at once, leaving the field untouched and
            // reporting no error.
            Kept++;
            text = "";
            return false;
        }

        private void Report(string key, string text, string kind)
        {
            // Counting and logging are done together here, so the number Map returns matches the
            // error lines for unreadable values.
            Malformed++;
            _log.Error($"Remote config \"{key}\" is not {kind}: \"{LogText.Quote(text)}\"; keeping the previous value.");
        }
    }
}

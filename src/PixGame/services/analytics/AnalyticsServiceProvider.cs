/*
 * Turns game happenings into named analytics events and attribution tokens, and passes them to one
 * shared static sink. Each tracking call picks the name, turns any numbers and enum values into
 * text, and calls the sink directly; nothing is queued here and no past report is remembered.
 * Callers therefore decide when a report is due, and a repeated call reports again. Replacing the
 * sink affects later calls only. Milestone reports search two tables copied on first use, and the
 * toys search depends on its table being in ascending order.
 */
using System.Globalization;
using PixGame.Game.Ads;
using PixGame.Game.IAP.Coupons;
using PixGame.Game.IAP;
using PixGame.Game.Data;

namespace PixGame.Game.Analytics;

/// <summary>
/// The one catalogue of the game's analytics reports: each operation composes its events and hands them,
/// in order, to the current sink.
/// </summary>
public static class AnalyticsServiceProvider
{
    private const int DepthEventStep = 50;
    /// <summary>
    /// The event name sent for this total has its 20 written out, so the two must change together.
    /// </summary>
    private const int ReportedToysTotal = 20;

    // Set in this order on first use: the sink, then the depth table, then the toys table.
    private static IAnalyticsService _service = new DebugAnalyticsService();
    private static readonly AttributionMilestone[] _depthAttributionEvents = [.. AttributionTokens.DepthMilestones];
    private static readonly AttributionMilestone[] _toysAttributionEvents = [.. AttributionTokens.ToysMilestones];

    /// <summary>The current sink; the debug sink until start-up installs the production one. Never null.</summary>
    public static IAnalyticsService Service
    {
        get => _service;
        // Rejecting null here lets every tracking method use the sink without a check; events
        // already sent are not replayed to the new one.
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _service = value;
        }
    }

    /// <summary>
    /// PlayTimeTracker supplies the start hour in the session's saved time zone and a length
    /// already clamped to 0 through 43200 minutes; nothing is checked again here.
    /// </summary>
    public static void TrackSessionFinished(int startTimeHour, int totalMinutes, string startTimeUtc, string lastActivityTimeUtc)
    {
        var parameters = new AnalyticsParameters
        {
            { "session_start_local_time", Format(startTimeHour) },
            { "session_duration_minutes", Format(totalMinutes) },
            { "start_time_utc", startTimeUtc },
            { "last_activity_time_utc", lastActivityTimeUtc },
        };
        _service.TrackAnalyticsEvent("session_finished", parameters);
    }

    public static void TrackRvClicked(RvSourceType rvSourceType)
    {
        // The general click goes out first for every source, so a source without its own event
        // below is still counted.
        _service.TrackAnalyticsEvent("rv_button_click", null);
        string? sourceEvent = rvSourceType switch
        {
            RvSourceType.ToysUpgrade => "rv_more_toys",
            RvSourceType.DepthUpgrade => "rv_more_depth",
            RvSourceType.OfflineEarningsUpgrade => "rv_offline_earnings",
            RvSourceType.Booster => "rv_double_score",
            _ => null,
        };
        if (sourceEvent != null)
        {
            _service.TrackAnalyticsEvent(sourceEvent, null);
        }
    }

    public static void TrackAudioAdShown()
    {
        _service.TrackAnalyticsEvent("odo_ad_shown", null);
        _service.TrackAttributionEVent(AttributionTokens.AudioAd, null);
    }

    public static void TrackAdInter()
    {
        _service.TrackAttributionEVent(AttributionTokens.Interstitial, null);
        _service.TrackAnalyticsEvent("interstitial_shown", null);
    }

    public static void TrackAdRv()
    {
        _service.TrackAttributionEVent(AttributionTokens.RewardedAd, null);
        _service.TrackAnalyticsEvent("rv_shown", null);
    }

    /// <summary>
    /// The upgrade goes out under its enum member's name, so renaming a member changes the reported
    /// value.
    /// </summary>
    public static void TrackUpgradeMade(UpgradeType type) =>
        _service.TrackAnalyticsEvent("reached_upgrade", new AnalyticsParameters { { "upgrade_type", Format(type) } });

    /// <summary>Reports an exact depth milestone, if any, then the depth itself when it is a multiple of 50.</summary>
    public static void TrackDepthReached(int depth)
    {
        foreach (AttributionMilestone milestone in _depthAttributionEvents)
        {
            // Only an exact match counts: 150 sends its token, while a jump from 90 to 120 sends
            // nothing for 100. Keys are unique, so the search can stop at the first hit.
            if (milestone.Key == depth)
            {
                _service.TrackAttributionEVent(milestone.Token, null);
                break;
            }
        }

        // Independent of the table: 1050 has no token but still sends reached_depth_1050, and 0
        // passes the test as well.
        if (depth % DepthEventStep == 0)
        {
            _service.TrackAnalyticsEvent("reached_depth_" + Format(depth), null);
        }
    }

    public static void TrackDepthLevel(int level) =>
        _service.TrackAttributionEVent(AttributionTokens.DepthLevel, new AnalyticsParameters { { "level_id", Format(level) } });

    /// <summary>Reports every toys milestone in (previousToys, toys], smallest first, then the one product milestone.</summary>
    public static void TrackToysAmount(int previousToys, int toys)
    {
        foreach (AttributionMilestone milestone in _toysAttributionEvents)
        {
            // Milestones up to the previous total count as already reported. Going from 10 to 15
            // skips 1 through 10, sends the tokens for 12 and 14, and stops at 16.
            if (milestone.Key <= previousToys)
            {
                continue;
            }

            // Stopping here is correct only while the table ascends; a smaller key placed later
            // would be missed. If the total did not grow, nothing is sent from the table.
            if (milestone.Key > toys)
            {
                break;
            }

            _service.TrackAttributionEVent(milestone.Token, null);
        }

        // Compares the new total alone, so going from 18 to 20 sends the token for 20 first and
        // then this event.
        if (toys == ReportedToysTotal)
        {
            _service.TrackAnalyticsEvent("reached_toys_20", null);
        }
    }

    public static void TrackFacebookClick() => _service.TrackAnalyticsEvent("fb_button_click", null);

    public static void TrackInstagramClick() => _service.TrackAnalyticsEvent("instagram_button_click", null);

    public static void TrackConsentShown(string place) => TrackPlace("bright_shown", place);

    public static void TrackConsentAgree(string place) => TrackPlace("bright_agree", place);

    public static void TrackConsentDisagree(string place) => TrackPlace("bright_disagree", place);

    public static void TrackOfferWallPromotionTap() => _service.TrackAnalyticsEvent("almedia_promotion_tap", null);

    public static void TrackInstallOfferWallTap(int shown) =>
        _service.TrackAnalyticsEvent("install_almedia_tap", new AnalyticsParameters { { "shown", Format(shown) } });

    public static void TrackOfferWallCheckFail(int duration) =>
        _service.TrackAnalyticsEvent("almedia_check_failed", new AnalyticsParameters { { "duration", Format(duration) } });

    public static void TrackOfferWallRewardClaimed(int duration, int amount)
    {
        var parameters = new AnalyticsParameters
        {
            { "duration", Format(duration) },
            { "amount", Format(amount) },
        };
        _service.TrackAnalyticsEvent("almedia_reward_claimed", parameters);
    }

    /// <summary>Reports the click on a known product; ids are compared exactly, and an unknown id sends nothing.</summary>
    public static void TrackIAPClick(string productId)
    {
        // The ids are constants matched by ordinal comparison, and a null id also lands in the
        // default case.
        string? clickEvent = productId switch
        {
            IAPConstants.NoAds => "iap_no_ads_clicked",
            IAPConstants.NoAdsCoupon => "iap_no_ads_coupon_clicked",
            IAPConstants.JoyKit => "iap_joy_kit_clicked",
            IAPConstants.TripleCrown => "iap_triple_crown_clicked",
            _ => null,
        };
        if (clickEvent != null)
        {
            _service.TrackAnalyticsEvent(clickEvent, null);
        }
    }

    /// <summary>
    /// Unlike the click report, the id is passed on as given, so a product missing from the click
    /// list is still reported.
    /// </summary>
    public static void TrackIAP(string productId) =>
        _service.TrackAnalyticsEvent("iap_successful", new AnalyticsParameters { { "iap_name", productId } });

    public static void TrackIAPFail(string productId) =>
        _service.TrackAnalyticsEvent("iap_fail", new AnalyticsParameters { { "iap_name", productId } });

    /// <summary>
    /// No check is made that this is the first purchase; the caller must ensure it.
    /// </summary>
    public static void TrackFirstIapMade() => _service.TrackAttributionEVent(AttributionTokens.FirstPurchase, null);

    public static void TrackSpecialOffersClicked() => _service.TrackAnalyticsEvent("special_offer_clicked", null);

    public static void TrackCouponOfferPopupOpened(int depthLevel, CouponSourceType couponSource)
    {
        var parameters = new AnalyticsParameters
        {
            { "level", Format(depthLevel) },
            { "criteria_met", Format(couponSource) },
        };
        _service.TrackAnalyticsEvent("coupon_pop_up_shown", parameters);
    }

    /// <summary>
    /// Shared by the three consent reports, so they all carry the same parameter name and differ
    /// only in event name.
    /// </summary>
    private static void TrackPlace(string eventName, string place) =>
        _service.TrackAnalyticsEvent(eventName, new AnalyticsParameters { { "place", place } });

    // Numbers go out in invariant digits whatever the device's culture.
    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    // A member's declared name; a value that names no member goes out as its number.
    private static string Format<TEnum>(TEnum value)
        where TEnum : struct, Enum =>
        Enum.GetName(value) ?? Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
}

/*
 * Calls the static analytics operations and compares what reaches the recording sink, in order,
 * with expected text lines. The base class installs a new sink for each test case, so a case sees
 * only its own events. Fixed operations are driven from a table of named calls, while those that
 * choose events by source, product id, depth or toy count have theories of their own. The
 * remaining tests cover parameter maps, culture-independent numbers and the refusal of a null
 * sink. Attribution tokens are taken from AttributionTokens, so the expected lines follow that
 * table.
 */
using System.Globalization;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.IAP.Coupons;
using PixGame.Game.Data;

namespace PixGame.Tests.Analytics;

/// <summary>
/// The sink is one static property, so these tests share a collection with the others that swap it
/// and do not overlap with them.
/// </summary>
[Collection(AnalyticsCatalogueCollection.Name)]
public sealed class AnalyticsServiceProviderTests : CatalogueTestBase
{
    /// <summary>
    /// Theory rows carry only the name of a call, and the delegate is looked up here. A name in
    /// Operations that is missing here fails with KeyNotFoundException, and an entry here without a
    /// row there is not run, so both tables must be edited together.
    /// </summary>
    private static readonly Dictionary<string, Action> _operations = new()
    {
        ["TrackSessionFinished"] = () => AnalyticsServiceProvider.TrackSessionFinished(14, 37, "2024-05-01 12:00", "2024-05-01 12:37"),
        ["TrackAudioAdShown"] = AnalyticsServiceProvider.TrackAudioAdShown,
        ["TrackAdInter"] = AnalyticsServiceProvider.TrackAdInter,
        ["TrackAdRv"] = AnalyticsServiceProvider.TrackAdRv,
        ["TrackUpgradeMade(Depth)"] = () => AnalyticsServiceProvider.TrackUpgradeMade(UpgradeType.Depth),
        ["TrackUpgradeMade(ToysAmount)"] = () => AnalyticsServiceProvider.TrackUpgradeMade(UpgradeType.ToysAmount),
        ["TrackUpgradeMade(OfflineEarnings)"] = () => AnalyticsServiceProvider.TrackUpgradeMade(UpgradeType.OfflineEarnings),
        ["TrackUpgradeMade(7)"] = () => AnalyticsServiceProvider.TrackUpgradeMade((UpgradeType)7),
        ["TrackDepthLevel"] = () => AnalyticsServiceProvider.TrackDepthLevel(12),
        ["TrackFacebookClick"] = AnalyticsServiceProvider.TrackFacebookClick,
        ["TrackInstagramClick"] = AnalyticsServiceProvider.TrackInstagramClick,
        ["TrackConsentShown"] = () => AnalyticsServiceProvider.TrackConsentShown("loading_screen"),
        ["TrackConsentAgree"] = () => AnalyticsServiceProvider.TrackConsentAgree("settings"),
        ["TrackConsentDisagree"] = () => AnalyticsServiceProvider.TrackConsentDisagree("settings"),
        ["TrackOfferWallPromotionTap"] = AnalyticsServiceProvider.TrackOfferWallPromotionTap,
        ["TrackInstallOfferWallTap"] = () => AnalyticsServiceProvider.TrackInstallOfferWallTap(3),
        ["TrackOfferWallCheckFail"] = () => AnalyticsServiceProvider.TrackOfferWallCheckFail(0),
        ["TrackOfferWallRewardClaimed"] = () => AnalyticsServiceProvider.TrackOfferWallRewardClaimed(95, 5000),
        ["TrackIAP"] = () => AnalyticsServiceProvider.TrackIAP("plumbix.kit"),
        ["TrackIAPFail"] = () => AnalyticsServiceProvider.TrackIAPFail("plumbix.prime"),
        ["TrackFirstIapMade"] = AnalyticsServiceProvider.TrackFirstIapMade,
        ["TrackSpecialOffersClicked"] = AnalyticsServiceProvider.TrackSpecialOffersClicked,
        ["TrackCouponOfferPopupOpened(DaysPlayed)"] = () => AnalyticsServiceProvider.TrackCouponOfferPopupOpened(1, CouponSourceType.DaysPlayed),
        ["TrackCouponOfferPopupOpened(InterstitialWatched)"] = () => AnalyticsServiceProvider.TrackCouponOfferPopupOpened(2, CouponSourceType.InterstitialWatched),
        ["TrackCouponOfferPopupOpened(RvsWatched)"] = () => AnalyticsServiceProvider.TrackCouponOfferPopupOpened(3, CouponSourceType.RvsWatched),
        ["TrackCouponOfferPopupOpened(DepthLevelsCompleted)"] = () => AnalyticsServiceProvider.TrackCouponOfferPopupOpened(40, CouponSourceType.DepthLevelsCompleted),
    };

    /// <summary>
    /// A line is the channel, the event name or token, then the parameters in braces in the order
    /// they were added; an event without parameters has no braces. The order of lines is the order
    /// of sending, which differs between operations: the audio ad sends its product event first,
    /// while interstitial and rewarded ads send attribution first. The upgrade value 7 has no name
    /// in the enum and is expected as its number.
    /// </summary>
    public static TheoryData<string, string[]> Operations => new()
    {
        { "TrackSessionFinished", ["product session_finished {session_start_local_time=14, session_duration_minutes=37, start_time_utc=2024-05-01 12:00, last_activity_time_utc=2024-05-01 12:37}"] },
        { "TrackAudioAdShown", ["product odo_ad_shown", "attribution " + AttributionTokens.AudioAd] },
        { "TrackAdInter", ["attribution " + AttributionTokens.Interstitial, "product interstitial_shown"] },
        { "TrackAdRv", ["attribution " + AttributionTokens.RewardedAd, "product rv_shown"] },
        { "TrackUpgradeMade(Depth)", ["product reached_upgrade {upgrade_type=Depth}"] },
        { "TrackUpgradeMade(ToysAmount)", ["product reached_upgrade {upgrade_type=ToysAmount}"] },
        { "TrackUpgradeMade(OfflineEarnings)", ["product reached_upgrade {upgrade_type=OfflineEarnings}"] },
        { "TrackUpgradeMade(7)", ["product reached_upgrade {upgrade_type=7}"] },
        { "TrackDepthLevel", ["attribution " + AttributionTokens.DepthLevel + " {level_id=12}"] },
        { "TrackFacebookClick", ["product fb_button_click"] },
        { "TrackInstagramClick", ["product instagram_button_click"] },
        { "TrackConsentShown", ["product bright_shown {place=loading_screen}"] },
        { "TrackConsentAgree", ["product bright_agree {place=settings}"] },
        { "TrackConsentDisagree", ["product bright_disagree {place=settings}"] },
        { "TrackOfferWallPromotionTap", ["product almedia_promotion_tap"] },
        { "TrackInstallOfferWallTap", ["product install_almedia_tap {shown=3}"] },
        { "TrackOfferWallCheckFail", ["product almedia_check_failed {duration=0}"] },
        { "TrackOfferWallRewardClaimed", ["product almedia_reward_claimed {duration=95, amount=5000}"] },
        { "TrackIAP", ["product iap_successful {iap_name=plumbix.kit}"] },
        { "TrackIAPFail", ["product iap_fail {iap_name=plumbix.prime}"] },
        { "TrackFirstIapMade", ["attribution " + AttributionTokens.FirstPurchase] },
        { "TrackSpecialOffersClicked", ["product special_offer_clicked"] },
        { "TrackCouponOfferPopupOpened(DaysPlayed)", ["product coupon_pop_up_shown {level=1, criteria_met=DaysPlayed}"] },
        { "TrackCouponOfferPopupOpened(InterstitialWatched)", ["product coupon_pop_up_shown {level=2, criteria_met=InterstitialWatched}"] },
        { "TrackCouponOfferPopupOpened(RvsWatched)", ["product coupon_pop_up_shown {level=3, criteria_met=RvsWatched}"] },
        { "TrackCouponOfferPopupOpened(DepthLevelsCompleted)", ["product coupon_pop_up_shown {level=40, criteria_met=DepthLevelsCompleted}"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Operation_sends_its_events_in_order(string operation, string[] expected)
    {
        _operations[operation]();

        Assert.Equal(expected, Sink.Descriptions);
    }

    /// <summary>
    /// A null source event means that only the general click is sent. That holds for two named
    /// sources and for the undefined value 9, which must neither throw nor suppress the click.
    /// </summary>
    [Theory]
    [InlineData(RvSourceType.Other, null)]
    [InlineData(RvSourceType.WinPopupRewardMultiplier, null)]
    [InlineData(RvSourceType.ToysUpgrade, "rv_more_toys")]
    [InlineData(RvSourceType.DepthUpgrade, "rv_more_depth")]
    [InlineData(RvSourceType.OfflineEarningsUpgrade, "rv_offline_earnings")]
    [InlineData(RvSourceType.Booster, "rv_double_score")]
    [InlineData((RvSourceType)9, null)]
    public void RvClicked_sends_the_click_then_the_source_event(RvSourceType source, string? sourceEvent)
    {
        AnalyticsServiceProvider.TrackRvClicked(source);

        string[] expected = sourceEvent == null
            ? ["product rv_button_click"]
            : ["product rv_button_click", "product " + sourceEvent];
        Assert.Equal(expected, Sink.Descriptions);
    }

    /// <summary>
    /// Ids match by exact characters: a change of case, a trailing space or an empty id sends
    /// nothing. Unlike a rewarded click, there is no general event to fall back on, so an unknown
    /// product leaves the sink empty.
    /// </summary>
    [Theory]
    [InlineData("plumbix.noads", "iap_no_ads_clicked")]
    [InlineData("no.ads.coupon.pix.toy", "iap_no_ads_coupon_clicked")]
    [InlineData("plumbix.kit", "iap_joy_kit_clicked")]
    [InlineData("plumbix.prime", "iap_triple_crown_clicked")]
    [InlineData("Plumbix.NoAds", null)]
    [InlineData("PLUMBIX.NOADS", null)]
    [InlineData("plumbix.noads ", null)]
    [InlineData("", null)]
    [InlineData("plumbix.other", null)]
    public void IapClick_sends_the_product_click_event_only_for_an_exact_id(string productId, string? clickEvent)
    {
        AnalyticsServiceProvider.TrackIAPClick(productId);

        string[] expected = clickEvent == null ? [] : ["product " + clickEvent];
        Assert.Equal(expected, Sink.Descriptions);
    }

    [Fact]
    public void Events_without_parameters_pass_no_map_and_each_event_gets_a_new_map()
    {
        AnalyticsServiceProvider.TrackFacebookClick();
        AnalyticsServiceProvider.TrackAdInter();
        AnalyticsServiceProvider.TrackIAP("plumbix.noads");
        AnalyticsServiceProvider.TrackIAP("plumbix.noads");
        AnalyticsServiceProvider.TrackDepthLevel(2);
        AnalyticsServiceProvider.TrackDepthLevel(2);

        // The Facebook click gives one event and the interstitial two, attribution and product.
        // These three must carry null rather than an empty map.
        Assert.All(Sink.Events.Take(3), e => Assert.Null(e.Parameters));
        AnalyticsParameters[] maps = Sink.Events.Skip(3).Select(e => e.Parameters!).ToArray();
        // The two purchases and two depth levels give four maps. They are compared by reference
        // because the repeated calls carry equal contents; sharing one map would let a sink that
        // keeps or changes it affect another event.
        Assert.Equal(4, maps.Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    /// <summary>
    /// Two independent rules apply. A depth found in the milestone table sends its attribution
    /// token, and a multiple of 50 sends a product event. So 1000 sends both, 4100 sends only the
    /// product event because the table steps from 4500 to 4000, and 75 sends neither. Zero and
    /// negative multiples such as -50 count as multiples too.
    /// </summary>
    [Theory]
    [InlineData(1000, new[] { 1000 }, "reached_depth_1000")]
    [InlineData(10000, new[] { 10000 }, "reached_depth_10000")]
    [InlineData(4000, new[] { 4000 }, "reached_depth_4000")]
    [InlineData(3900, new[] { 3900 }, "reached_depth_3900")]
    [InlineData(950, new[] { 950 }, "reached_depth_950")]
    [InlineData(50, new[] { 50 }, "reached_depth_50")]
    [InlineData(4100, new int[0], "reached_depth_4100")]
    [InlineData(1050, new int[0], "reached_depth_1050")]
    [InlineData(0, new int[0], "reached_depth_0")]
    [InlineData(10050, new int[0], "reached_depth_10050")]
    [InlineData(-50, new int[0], "reached_depth_-50")]
    [InlineData(75, new int[0], null)]
    [InlineData(1001, new int[0], null)]
    [InlineData(25, new int[0], null)]
    public void DepthReached_sends_an_exact_milestone_then_the_multiple_of_50(int depth, int[] milestones, string? productEvent)
    {
        AnalyticsServiceProvider.TrackDepthReached(depth);

        // Each key is turned into its token line by the base class, which throws if the depth
        // table lacks the key.
        var expected = milestones.Select(Depth).ToList();
        if (productEvent != null)
        {
            expected.Add("product " + productEvent);
        }

        Assert.Equal(expected, Sink.Descriptions);
    }

    /// <summary>
    /// Each depth is reported twice and both reports must arrive in full, so the operation keeps no
    /// memory of milestones already sent.
    /// </summary>
    [Fact]
    public void DepthReached_reports_each_table_key_with_its_own_token_every_time()
    {
        foreach (AttributionMilestone milestone in AttributionTokens.DepthMilestones)
        {
            // The whole table runs inside one test with one sink, so the lines of the previous
            // milestone are dropped first.
            Sink.Events.Clear();
            AnalyticsServiceProvider.TrackDepthReached(milestone.Key);
            AnalyticsServiceProvider.TrackDepthReached(milestone.Key);

            string product = "product reached_depth_" + milestone.Key.ToString(CultureInfo.InvariantCulture);
            string attribution = "attribution " + milestone.Token;
            Assert.Equal([attribution, product, attribution, product], Sink.Descriptions);
        }
    }

    /// <summary>
    /// Milestones count when they lie above the previous total and at or below the new one: 25 to
    /// 120 sends 30, 50 and 100, while 10 to 11 sends nothing because 10 was passed before. An
    /// equal or lower new total sends no milestone. The product event depends only on the new total
    /// being exactly 20: 19 to 21 passes milestone 20 without it, and 20 to 20 sends it with no
    /// milestone.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { 1 }, false)]
    [InlineData(18, 20, new[] { 20 }, true)]
    [InlineData(19, 21, new[] { 20 }, false)]
    [InlineData(25, 120, new[] { 30, 50, 100 }, false)]
    [InlineData(900, 950, new int[0], false)]
    [InlineData(20, 20, new int[0], true)]
    [InlineData(8, 13, new[] { 9, 10, 12 }, false)]
    [InlineData(10, 11, new int[0], false)]
    [InlineData(899, 900, new[] { 900 }, false)]
    [InlineData(5, 3, new int[0], false)]
    [InlineData(-5, 0, new int[0], false)]
    [InlineData(0, 0, new int[0], false)]
    public void ToysAmount_sends_every_milestone_passed_then_the_total_of_20(int previousToys, int toys, int[] milestones, bool reachedTwenty)
    {
        AnalyticsServiceProvider.TrackToysAmount(previousToys, toys);

        var expected = milestones.Select(Toys).ToList();
        if (reachedTwenty)
        {
            expected.Add("product reached_toys_20");
        }

        Assert.Equal(expected, Sink.Descriptions);
    }

    /// <summary>
    /// The extreme bounds put the whole table inside the range, and their difference does not fit
    /// in an int, so a count based on subtraction would fail here. The new total is not 20, so no
    /// product event follows.
    /// </summary>
    [Fact]
    public void ToysAmount_over_the_whole_range_sends_the_whole_table_in_ascending_order()
    {
        AnalyticsServiceProvider.TrackToysAmount(int.MinValue, int.MaxValue);

        Assert.Equal(AttributionTokens.ToysMilestones.Select(m => "attribution " + m.Token), Sink.Descriptions);
    }

    [Fact]
    public void Numbers_and_undefined_enum_values_ignore_the_current_culture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only, so a clone is changed. With this negative sign,
        // culture-sensitive formatting would write -5 as ~5 and the comparison below would fail.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NegativeSign = "~";
        culture.NumberFormat.NumberGroupSeparator = "'";
        CultureInfo.CurrentCulture = culture;
        try
        {
            AnalyticsServiceProvider.TrackInstallOfferWallTap(-5);
            AnalyticsServiceProvider.TrackOfferWallRewardClaimed(int.MaxValue, int.MinValue);
            // The value -4 is not defined in the enum, so it is written as a number and its sign
            // is exposed to the culture as well.
            AnalyticsServiceProvider.TrackCouponOfferPopupOpened(-1, (CouponSourceType)(-4));
            AnalyticsServiceProvider.TrackDepthReached(-100);
        }
        finally
        {
            // Restored even when a call throws, so the odd culture does not leak into code that
            // runs later on this thread.
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(
            [
                "product install_almedia_tap {shown=-5}",
                "product almedia_reward_claimed {duration=2147483647, amount=-2147483648}",
                "product coupon_pop_up_shown {level=-1, criteria_met=-4}",
                "product reached_depth_-100",
            ],
            Sink.Descriptions);
    }

    [Fact]
    public void The_sink_can_not_be_emptied()
    {
        // The setter must throw before it stores anything, which the next check proves by finding
        // the same sink still installed.
        Assert.Throws<ArgumentNullException>(() => AnalyticsServiceProvider.Service = null!);
        Assert.Same(Sink, AnalyticsServiceProvider.Service);
    }
}

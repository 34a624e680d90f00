/*
 * Checks when the no-ads coupon popup is offered, what it reports and what its button buys. Tests
 * raise the counters in the game data, step the host so that the popup can open, and read the
 * outcome from the popup, its queue, the save store and the analytics. Two kinds of condition lead
 * to the offer: days played, counted at game start, and events counted during play. The service
 * scope outlives a restart of the purchase fixture, so reports add up over all runs within one
 * test.
 */
using PixGame.Game.Data;
using PixGame.Game.IAP;
using PixGame.Game.IAP.Coupons;
using PixGame.Game.Scenes;
using PixGame.Platform;
using PixGame.Platform.Store;
using PixGame.Tests.Support;

namespace PixGame.Tests.IAP;

public sealed class CouponOfferTests : IDisposable
{
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The filter runs anew at each read, so the same property shows reports made since the last
    /// assert.
    /// </summary>
    private IEnumerable<string> Reports => _services.Analytics.Descriptions.Where(d => d.StartsWith("product coupon_pop_up_shown", StringComparison.Ordinal));

    private static CouponsController Coupons(PurchaseFixture p) => p.Iap.CouponsController!;

    private static NoAdsCouponOfferPopup Popup(PurchaseFixture p) => Coupons(p).NoAdsCouponOfferPopup;

    /// <summary>
    /// Raises the counter one by one, as play would, so a threshold is crossed by a single event
    /// and not jumped over. Any source other than the two ad kinds raises the depth level.
    /// </summary>
    private static void Count(PurchaseFixture p, CouponSourceType source, int times)
    {
        var data = p.GameData;
        for (var i = 0; i < times; i++)
            switch (source)
            {
                case CouponSourceType.InterstitialWatched: data.AdsStatisticsData.IntersWatchedThisSession++; break;
                case CouponSourceType.RvsWatched: data.AdsStatisticsData.RvsWatchedThisSession++; break;
                default: data.UpgradesData.DepthUpgradeData.Level++; break;
            }
    }

    // hours between starts → days played after each start; the popup comes at the start that reaches 3 days.
    [Theory]
    [InlineData("25,47", "1,2,3")]
    [InlineData("23,2", "1,1,2")]
    [InlineData("24", "1,2")]
    [InlineData("100,1", "1,2,2")]
    public void A_start_counts_a_day_when_a_whole_day_has_passed_since_the_last_counted_one(string hours, string days)
    {
        // Traced for "23,2": after 23 hours no day is counted and the old stamp stays, so 2 hours
        // later 25 hours have passed and the count goes to 2. For "100,1" the long gap still adds
        // only one day, and the next hour adds none.
        var p = new PurchaseFixture();
        var seen = new List<int> { p.GameData.CouponsData.DaysPlayed };
        foreach (var h in hours.Split(',').Select(int.Parse))
        {
            // Saved before the restart, because the next start compares the clock with the stamp
            // it finds in the store.
            p.GameData.Save();
            p = p.Restart(TimeSpan.FromHours(h));
            seen.Add(p.GameData.CouponsData.DaysPlayed);
            Assert.Equal(p.GameData.CouponsData.DaysPlayed, p.Store.Load(CouponsData.DaysKey, 0));
        }

        Assert.Equal(days, string.Join(",", seen));
        var opened = seen[^1] >= 3;
        p.Host.StepSeconds(0.5f);
        // Behind the offline earnings of a long absence, when they show.
        Assert.Equal(opened, Popup(p).IsOpened || p.Popups.QueuedPopups.Contains(Popup(p)));
        Assert.Equal(opened, p.GameData.CouponsData.CouponsActivated);
        Assert.Equal(opened, p.Store.Load(CouponsData.CouponsActiveKey, false));
        // Single covers all the starts of this test, so it also shows that the earlier starts
        // reported nothing.
        if (opened) Assert.Equal("product coupon_pop_up_shown {level=0, criteria_met=DaysPlayed}", Assert.Single(Reports));
    }

    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(long.MinValue + 1)]
    [InlineData(0L)]
    public void A_last_day_stamp_the_game_never_wrote_counts_as_long_ago_and_days_go_on_from_now(long stamp)
    {
        // Taking either of the two lowest stamps from the current ticks would overflow a long, so
        // a plain difference could come out negative and count no day. Though just one hour
        // passes, the day goes from 1 to 2 and the stamp is replaced by the present time, from
        // which the next 25 hours are measured.
        var p = new PurchaseFixture();
        p.GameData.Save();
        p.Store.Save(CouponsData.LastDateKey, stamp);
        p = p.Restart(TimeSpan.FromHours(1));
        Assert.Equal(2, p.GameData.CouponsData.DaysPlayed);
        Assert.Equal(p.Clock.GetUtcNow().UtcTicks, p.Store.Load(CouponsData.LastDateKey, 0L));

        p.GameData.Save();
        p = p.Restart(TimeSpan.FromHours(25));
        Assert.Equal(3, p.GameData.CouponsData.DaysPlayed);
    }

    [Theory]
    [InlineData(CouponSourceType.InterstitialWatched)]
    [InlineData(CouponSourceType.RvsWatched)]
    [InlineData(CouponSourceType.DepthLevelsCompleted)]
    public void The_tenth_event_of_a_kind_opens_the_popup_once_and_closing_it_starts_the_counts_again(CouponSourceType source)
    {
        var p = new PurchaseFixture();
        // Nine events stay one short of the threshold, so the single event further down is the one
        // that opens the popup.
        Count(p, source, 9);
        p.Host.StepSeconds(0.5f);
        Assert.False(Popup(p).IsOpened);
        Assert.False(p.GameData.CouponsData.CouponsActivated);

        Count(p, source, 1);
        p.Host.StepSeconds(0.5f);

        Assert.True(Popup(p).IsOpened);
        // The reported level is the depth level, which only the depth case raises: ten steps from
        // 0 give 10.
        var level = source == CouponSourceType.DepthLevelsCompleted ? 10 : 0;
        Assert.Equal($"product coupon_pop_up_shown {{level={level}, criteria_met={source}}}", Assert.Single(Reports));
        Assert.True(p.Store.Load(CouponsData.CouponsActiveKey, false));

        // Further events while it is open ask for nothing more.
        Count(p, CouponSourceType.InterstitialWatched, 3);
        Count(p, source, 3);
        Assert.Single(Reports);

        Popup(p).Close();
        p.Host.StepSeconds(0.5f);
        Assert.Empty(p.Popups.QueuedPopups);
        Assert.False(Popup(p).IsOpened);
        // Nine of each kind must stay silent after the close. Had the old counts been kept, the 3
        // interstitials counted while the popup was open would make 12 here and ask for it again.
        Count(p, CouponSourceType.InterstitialWatched, 9);
        Count(p, CouponSourceType.RvsWatched, 9);
        Count(p, CouponSourceType.DepthLevelsCompleted, 9);
        Assert.Single(Reports);
        Count(p, source, 1);
        Assert.Equal(2, Reports.Count());
    }

    [Fact]
    public void A_threshold_of_zero_opens_at_the_first_event_and_a_queued_popup_is_not_asked_for_twice()
    {
        var p = new PurchaseFixture();
        // The zero is set for rvs while the events below are interstitials: any event checks the
        // other conditions too, and no rvs watched already meets a threshold of zero.
        p.Screen.Remote.ActivateCouponsAfterRvsWatched = 0;
        // An open store popup keeps the coupon popup waiting in the queue, where the second event
        // finds it and must not add it again.
        p.StorePopup.Open();
        p.Host.StepSeconds(0.5f);

        Count(p, CouponSourceType.InterstitialWatched, 2);

        Assert.Single(Reports);
        Assert.Equal(new[] { (Game.Popups.PopupBase)Popup(p) }, p.Popups.QueuedPopups);
        p.StorePopup.Close();
        p.Host.StepSeconds(0.5f);
        Assert.True(Popup(p).IsOpened);
        Assert.Single(Reports);
    }

    [Fact]
    public void An_owner_of_no_ads_is_offered_nothing_but_the_flag_is_still_set_and_kept()
    {
        var p = new PurchaseFixture();
        p.Buy(IAPConstants.NoAds);
        // Clears what the purchase itself reported, so the checks below see only what the ten
        // events cause.
        _services.Analytics.Events.Clear();

        Count(p, CouponSourceType.RvsWatched, 10);
        p.Host.StepSeconds(0.5f);

        Assert.False(Popup(p).IsOpened);
        Assert.Empty(Reports);
        Assert.True(p.Store.Load(CouponsData.CouponsActiveKey, false));
    }

    [Fact]
    public void A_condition_met_during_a_trip_opens_the_popup_once_the_trip_has_ended()
    {
        var p = new PurchaseFixture();
        p.Screen.Events.FirePlaySessionStartedEvent();
        Count(p, CouponSourceType.InterstitialWatched, 10);
        // Both kinds pass ten during the trip, but the interstitials got there first, and theirs
        // is the one criterion reported after the trip.
        Count(p, CouponSourceType.RvsWatched, 12);
        p.Host.StepSeconds(1f);
        Assert.False(Popup(p).IsOpened);
        Assert.Empty(Reports);
        // The flag is set at once during the trip; only the popup and its report wait for the
        // session to complete.
        Assert.True(p.GameData.CouponsData.CouponsActivated);

        p.Screen.Events.FirePlaySessionCompletedEvent(true);
        p.Host.StepSeconds(0.5f);

        Assert.True(Popup(p).IsOpened);
        Assert.Equal("product coupon_pop_up_shown {level=0, criteria_met=InterstitialWatched}", Assert.Single(Reports));
    }

    [Fact]
    public void The_popup_shows_both_prices_and_its_button_buys_the_coupon_product_which_turns_ads_off()
    {
        var p = new PurchaseFixture();
        Count(p, CouponSourceType.InterstitialWatched, 10);
        p.Host.StepSeconds(0.5f);
        var popup = Popup(p);
        Assert.Equal("$2.99", popup.OriginalPriceText.Text);
        Assert.Equal("$1.99", popup.PriceWithCouponText.Text);

        // The answer is queued before the click, so the store sheet finds it when the purchase
        // opens it.
        p.StoreClient.Script.Enqueue(StoreSheetChoice.Buy());
        p.Click(popup.PurchaseButton.Node);
        p.Settle();

        Assert.False(popup.IsOpened);
        Assert.Contains("product iap_no_ads_coupon_clicked", _services.Analytics.Descriptions);
        // The coupon is a separate store product, yet buying it marks the ordinary no-ads product
        // as purchased.
        Assert.True(p.Iaps.NoAds.IsPurchased);
        Assert.False(p.NoAdsButton.Node.ActiveSelf);
        Assert.Contains("INFO Ads disabled", _services.Log.Lines);
    }

    [Fact]
    public void Without_a_coupon_price_the_popup_does_not_open_and_no_ads_is_sold_at_its_own_price()
    {
        var options = new ServicesOptions();
        // Takes only the coupon product off sale; no-ads itself keeps its price and can still be
        // bought.
        options.Section(StoreClient.Section).Set("available." + IAPConstants.NoAdsCoupon, "false");
        var p = new PurchaseFixture(options: options);
        Assert.Equal("", p.Iaps.NoAds.PriceWithCoupon);

        Count(p, CouponSourceType.InterstitialWatched, 10);
        p.Host.StepSeconds(0.5f);

        Assert.False(Popup(p).IsOpened);
        Assert.DoesNotContain(Popup(p), p.Popups.QueuedPopups);
        Assert.Empty(Reports);
        // The condition counts as met even though there is nothing to show, so the flag does not
        // tell whether a popup was seen.
        Assert.True(p.GameData.CouponsData.CouponsActivated);
        Assert.Contains("INFO The coupon offer is not shown: the store has no price for the coupon product.", p.Log.Lines);

        // Filled anyway, its button asks for what is for sale.
        var asked = new List<string>();
        Popup(p).PurchaseClicked += asked.Add;
        Popup(p).SetData(p.Iaps.NoAds);
        Popup(p).OnPurchaseClicked();
        Assert.Equal(new[] { IAPConstants.NoAds }, asked);
    }

    [Fact]
    public void Until_the_store_has_answered_the_offer_counts_nothing()
    {
        var store = new RecordingSaveStore();
        // Five saved days are already over the three that open the popup, and 20 events are over
        // ten. Neither may count while the controller waits for a store that does not answer.
        store.Save(CouponsData.DaysKey, 5);
        var p = new PurchaseFixture(store, options: PurchaseFixture.HangingStore());

        Count(p, CouponSourceType.InterstitialWatched, 20);
        p.Host.StepSeconds(0.5f);

        Assert.False(Coupons(p).IsInitialized);
        Assert.False(Popup(p).IsOpened);
        Assert.False(p.GameData.CouponsData.CouponsActivated);
        Assert.Empty(Reports);
    }
}

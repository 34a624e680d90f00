/*
 * Checks the three upgrades: what their buttons show, how a level is bought with money or a
 * rewarded ad, and when an ad offer appears. Setting a level or the balance refreshes the buttons,
 * so tests arrange both and read the texts straight away. Offers are driven by EndTrips, which
 * fires the trip-end event, and read back through Offered. A change of balance ends a running
 * offer, so money has to be set before the trips that should produce one.
 */
using System.Globalization;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.Scenes;
using PixGame.Game.Upgrades;
using PixGame.Tests.Support;

namespace PixGame.Tests.Progression;

public sealed class UpgradesTests : IDisposable
{
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Goes through AddMoney with the difference, so listeners hear of the change as in play. With
    /// 500 in hand, a target of 60 adds -440.
    /// </summary>
    private static void SetMoney(ProgressionFixture f, long money) => f.GameData.MoneyData.AddMoney(money - f.Money);

    private static PendingAdsService UsePendingAds()
    {
        var ads = new PendingAdsService();
        AdsServiceProvider.Service = ads;
        return ads;
    }

    /// <summary>
    /// Matches on the beginning because the event's parameters follow its name. The query runs anew
    /// at each use, so it sees events sent since the last call.
    /// </summary>
    private IEnumerable<string> UpgradeEvents() => _services.Analytics.Descriptions.Where(d => d.StartsWith("product reached_upgrade", StringComparison.Ordinal));

    private static void EndTrips(ProgressionFixture f, int trips)
    {
        // The event's flag alternates, beginning with true, so the count is shown not to depend on
        // its value.
        for (var i = 0; i < trips; i++) f.Screen.Events.FirePlaySessionCompletedEvent(i % 2 == 0);
    }

    /// <summary>
    /// Throws if two buttons are on offer at once, so every use also checks that there is at most
    /// one. The conditional access gives null for no offer, instead of the first enum value.
    /// </summary>
    private static UpgradeType? Offered(ProgressionFixture f) => f.Upgrades.UpgradeButtons.SingleOrDefault(b => b.AvailableForAd)?.UpgradeType;

    [Theory]
    [InlineData(UpgradeType.Depth, 0, 0, true, "$60", "20m")]
    [InlineData(UpgradeType.Depth, 0, -1, false, "$60", "20m")]
    [InlineData(UpgradeType.ToysAmount, 0, 0, true, "$90", "GIFTS 3")]
    [InlineData(UpgradeType.ToysAmount, 0, -1, false, "$90", "GIFTS 3")]
    [InlineData(UpgradeType.OfflineEarnings, 0, 0, true, "$150", "+5/min")]
    [InlineData(UpgradeType.Depth, 12, 0, true, "$1.14K", "140m")]
    [InlineData(UpgradeType.Depth, 12, 5000, true, "$1.14K", "140m")]
    public void A_button_shows_price_and_value_and_is_enabled_exactly_when_the_balance_covers_the_price(UpgradeType type, int level,
        long moneyOverPrice, bool enabled, string price, string value)
    {
        var f = new ProgressionFixture();
        var data = f.UpgradesData.Get(type)!;
        // The level has to be set first, since the price read two lines below belongs to the
        // current level.
        data.Level = level;

        // Zero over the price is the edge that must still enable the button: with a price of 60, a
        // balance of 60 buys and 59 does not.
        SetMoney(f, data.Price + moneyOverPrice);

        var button = f.Button(type);
        Assert.Equal(price, button.PriceText.Text);
        Assert.Equal(value, button.ValueText.Text);
        Assert.Equal(enabled, button.IsEnabled);
        Assert.Equal(!enabled, button.DisabledHover!.ActiveSelf);
        Assert.False(button.AdIcon.ActiveSelf);
        Assert.True(button.PriceText.Node.ActiveSelf);
    }

    [Fact]
    public void At_the_top_level_the_price_is_MAX_the_button_cannot_be_pressed_and_the_last_value_stays()
    {
        var f = new ProgressionFixture();
        var toys = f.UpgradesData.ToysCountUpgradeData;
        // More than enough for any price, so only the top level can be what disables the button.
        // Half the maximum also leaves room for later additions.
        SetMoney(f, long.MaxValue / 2);

        // Levels count from 0, so the last one is LevelsCount - 1.
        toys.Level = toys.LevelsCount - 1;
        f.Click(f.Button(UpgradeType.ToysAmount));

        var button = f.Button(UpgradeType.ToysAmount);
        Assert.Equal("MAX", button.PriceText.Text);
        Assert.Equal("GIFTS " + toys.Values[^1], button.ValueText.Text);
        Assert.False(button.IsEnabled);
        Assert.Equal(toys.LevelsCount - 1, toys.Level);
        Assert.Equal(long.MaxValue / 2, f.Money);
    }

    [Fact]
    public void Prices_are_written_in_the_players_culture_and_the_depth_level_counts_from_one()
    {
        var f = new ProgressionFixture(culture: CultureInfo.GetCultureInfo("de-DE"));
        var depth = f.UpgradesData.DepthUpgradeData;
        Assert.Equal("Level 1", f.Upgrades.DepthLevelText.Text);

        // Assigning the level is enough to redraw both texts. Stored level 12 is shown as 13, and
        // the German culture writes the decimal comma.
        depth.Level = 12;

        Assert.Equal("$1,14K", f.Button(UpgradeType.Depth).PriceText.Text);
        Assert.Equal("Level 13", f.Upgrades.DepthLevelText.Text);
    }

    [Fact]
    public void The_saved_levels_set_the_shaft_and_the_claw_at_start()
    {
        var store = new RecordingSaveStore();
        // The levels are saved under the plain upgrade names, before the fixture starts and reads
        // them.
        store.Save("Depth", 5);
        store.Save("ToysAmount", 4);
        var f = new ProgressionFixture(store);

        // The stored level is used directly as an index into Values, while the label adds one: 5
        // reads entry 5 and shows Level 6.
        Assert.Equal(f.UpgradesData.DepthUpgradeData.Values[5], f.Level.UnlockedDepth);
        Assert.Equal(f.UpgradesData.ToysCountUpgradeData.Values[4], f.Claw.MaxAmountOfToys);
        Assert.Equal("Level 6", f.Upgrades.DepthLevelText.Text);
    }

    [Fact]
    public void Buying_for_money_takes_the_old_price_raises_the_level_applies_it_and_writes_money_and_level_in_one_write()
    {
        var f = new ProgressionFixture();
        var depth = f.UpgradesData.DepthUpgradeData;
        // Kept from before the press, because Price moves on to the next level as soon as this one
        // is bought.
        var price = depth.Price;
        f.Store.ClearWrites();

        f.Click(f.Button(UpgradeType.Depth));

        Assert.Equal(GameScreenBuilder.InitialMoney - price, f.Money);
        Assert.Equal(1, depth.Level);
        Assert.Equal(depth.Values[1], f.Level.UnlockedDepth);
        Assert.Equal("$" + depth.Prices[1], f.Button(UpgradeType.Depth).PriceText.Text);
        // Money comes before the level, and both share one batch, so a save cannot hold the
        // payment without the upgrade or the reverse.
        Assert.Equal(new[] { ("money", (object?)(GameScreenBuilder.InitialMoney - price)), ("Depth", 1) }, f.Store.Writes);
        Assert.Equal(0, f.Store.WritesOutsideBatch);
        Assert.Equal(1, f.Store.BatchesCompleted);
        Assert.Equal(new[] { "product reached_upgrade {upgrade_type=Depth}" }, UpgradeEvents());
        // The reported level counts from one, so stored level 1 is sent as 2. The doubled braces
        // are an escape and come out as single ones.
        Assert.Contains($"attribution {AttributionTokens.DepthLevel} {{level_id=2}}", _services.Analytics.Descriptions);
    }

    [Fact]
    public void The_toys_upgrade_sets_the_claws_capacity_and_the_offline_one_only_its_value()
    {
        var f = new ProgressionFixture();
        SetMoney(f, 10_000);

        f.Click(f.Button(UpgradeType.ToysAmount));
        f.Host.StepSeconds(0.4f);
        f.Click(f.Button(UpgradeType.OfflineEarnings));

        Assert.Equal(f.UpgradesData.ToysCountUpgradeData.Values[1], f.Claw.MaxAmountOfToys);
        Assert.Equal("+10/min", f.Button(UpgradeType.OfflineEarnings).ValueText.Text);
        // Each upgrade is charged its own first price, 90 and 150, which leaves 9760.
        Assert.Equal(10_000 - 90 - 150, f.Money);
        Assert.Equal(0, f.Store.WritesOutsideBatch);
    }

    [Fact]
    public void A_press_without_enough_money_or_at_the_top_takes_nothing_and_reports_nothing()
    {
        var f = new ProgressionFixture();
        var depth = f.UpgradesData.DepthUpgradeData;
        SetMoney(f, depth.Price - 1);
        f.Store.ClearWrites();

        // Calls the handler directly, since a disabled button would not let the press through. The
        // handler has to make its own check of the balance and the level.
        f.Upgrades.OnUpgradeClicked(UpgradeType.Depth);
        depth.Level = depth.LevelsCount - 1;
        SetMoney(f, long.MaxValue / 2);
        // Drops what setting the balance may have written, so the empty list below speaks for the
        // press that follows.
        f.Store.ClearWrites();
        f.Upgrades.OnUpgradeClicked(UpgradeType.Depth);

        Assert.Equal(long.MaxValue / 2, f.Money);
        Assert.Equal(depth.LevelsCount - 1, depth.Level);
        Assert.Empty(f.Store.Writes);
        Assert.Empty(UpgradeEvents());
    }

    [Fact]
    public void A_type_outside_the_three_logs_the_error_and_changes_nothing()
    {
        var f = new ProgressionFixture();

        // C# allows the cast although no upgrade has the value 7, so the handler must deal with
        // such a number itself.
        f.Upgrades.OnUpgradeClicked((UpgradeType)7);

        Assert.Equal("There upgrade type 7 is not supported!", Assert.Single(f.Log.Errors));
        Assert.Equal(GameScreenBuilder.InitialMoney, f.Money);
        Assert.Empty(UpgradeEvents());
    }

    [Fact]
    public void Before_the_feature_is_set_up_a_press_does_nothing()
    {
        var f = new ProgressionFixture(start: false);
        f.Screen.Step();

        // The starting money would cover the first depth level, so it is the missing set-up that
        // stops the purchase.
        f.Upgrades.OnUpgradeClicked(UpgradeType.Depth);

        Assert.Equal(0, f.UpgradesData.DepthUpgradeData.Level);
        Assert.Equal(GameScreenBuilder.InitialMoney, f.Money);
    }

    [Theory]
    // frequency, trip ends → the upgrade on offer after the last one (null: none)
    [InlineData(3, 2, null)]
    [InlineData(3, 3, UpgradeType.Depth)]
    [InlineData(3, 4, UpgradeType.ToysAmount)]
    [InlineData(3, 5, UpgradeType.OfflineEarnings)]
    [InlineData(3, 6, UpgradeType.Depth)]
    [InlineData(0, 1, UpgradeType.Depth)]
    [InlineData(-5, 2, UpgradeType.ToysAmount)]
    [InlineData(1, 1, UpgradeType.Depth)]
    public void After_a_run_of_trips_without_a_rewarded_ad_one_upgrade_is_offered_in_turn(int frequency, int trips, UpgradeType? offered)
    {
        var f = new ProgressionFixture(remote: r => r.UpgradeForRvOfferFrequency = frequency);

        // With frequency 3 the first two ends offer nothing, the third offers Depth, and later
        // ends pass the offer on to ToysAmount, OfflineEarnings and Depth again. The count is not
        // restarted by an offer. Frequencies of 0 and -5 behave like 1 and offer from the first
        // end.
        EndTrips(f, trips);

        Assert.Equal(offered, Offered(f));
        if (offered is { } type)
        {
            var button = f.Button(type);
            Assert.True(button.AdIcon.ActiveSelf);
            Assert.False(button.PriceText.Node.ActiveSelf);
            Assert.True(button.IsEnabled);
            Assert.True(button.ShineEffect!.IsPlaying);
        }
        // When the offer passes on, the button that had it must stop shining; this covers the case
        // without an offer too.
        Assert.All(f.Upgrades.UpgradeButtons.Where(b => !b.AvailableForAd), b => Assert.False(b.ShineEffect!.IsPlaying));
    }

    [Fact]
    public void A_rewarded_ad_anywhere_starts_the_count_again_and_a_change_of_balance_ends_an_offer()
    {
        var f = new ProgressionFixture();
        EndTrips(f, 2);
        // The ad is shown outside the upgrades, yet it sets their count back. Two ends before it
        // and two after it therefore give no offer, and the next end makes three.
        _services.Ads.ShowRv(null);
        EndTrips(f, 2);
        Assert.Null(Offered(f));

        EndTrips(f, 1);
        Assert.Equal(UpgradeType.Depth, Offered(f));

        // Even a change by 0 counts as one and withdraws the offer.
        f.GameData.MoneyData.AddMoney(0);
        Assert.Null(Offered(f));
        EndTrips(f, 1);
        // Withdrawing the offer restarted neither the count nor the turn: one more end is enough,
        // and it brings the upgrade after Depth.
        Assert.Equal(UpgradeType.ToysAmount, Offered(f));
    }

    [Fact]
    public void With_every_upgrade_at_the_top_no_offer_comes_and_with_two_at_the_top_every_offer_goes_to_the_third()
    {
        var f = new ProgressionFixture(remote: r => r.UpgradeForRvOfferFrequency = 0);
        var u = f.UpgradesData;
        u.DepthUpgradeData.Level = u.DepthUpgradeData.LevelsCount - 1;
        u.OfflineEarningUpgradeData.Level = u.OfflineEarningUpgradeData.LevelsCount - 1;

        for (var i = 0; i < 3; i++)
        {
            EndTrips(f, 1);
            // The turn skips upgrades at the top, so the only one left is offered three times
            // running.
            Assert.Equal(UpgradeType.ToysAmount, Offered(f));
        }

        u.ToysCountUpgradeData.Level = u.ToysCountUpgradeData.LevelsCount - 1;
        EndTrips(f, 5);
        Assert.Null(Offered(f));
    }

    [Fact]
    public void An_offered_button_buys_a_level_for_a_watched_ad_without_taking_money()
    {
        var ads = UsePendingAds();
        var f = new ProgressionFixture(remote: r => r.UpgradeForRvOfferFrequency = 0);
        // Done before the trip ends, as a change of balance afterwards would take the offer away
        // again.
        SetMoney(f, 0);
        EndTrips(f, 1);
        var button = f.Button(UpgradeType.Depth);
        Assert.True(button.AvailableForAd);

        f.Click(button);

        Assert.Equal(1, ads.PendingCount);
        // The button is locked while the ad is open, and nothing has been bought or reported yet.
        Assert.False(button.IsEnabled);
        Assert.True(f.Upgrades.IsWaitingForAd(UpgradeType.Depth));
        Assert.Empty(UpgradeEvents());
        Assert.Contains("product rv_more_depth", _services.Analytics.Descriptions);

        ads.Answer(true);

        Assert.Equal(1, f.UpgradesData.DepthUpgradeData.Level);
        Assert.Equal(0, f.Money);
        Assert.False(button.AvailableForAd);
        Assert.True(button.PriceText.Node.ActiveSelf);
        // The offer is used up and the price is back, but a balance of 0 does not cover the next
        // level.
        Assert.False(button.IsEnabled);
        Assert.Equal(new[] { "product reached_upgrade {upgrade_type=Depth}" }, UpgradeEvents());
        // The rewarded ad also started the count again.
        Assert.Equal(1, f.Upgrades.SessionPlayedWithoutRvs);
    }

    [Fact]
    public void A_failed_ad_gains_nothing_and_leaves_an_unaffordable_button_disabled_with_its_price()
    {
        var ads = UsePendingAds();
        var f = new ProgressionFixture(remote: r => r.UpgradeForRvOfferFrequency = 0);
        SetMoney(f, 10);
        // The second end passes the offer from Depth to ToysAmount, whose price of 90 the balance
        // of 10 cannot pay.
        EndTrips(f, 2);
        var button = f.Button(UpgradeType.ToysAmount);

        f.Click(button);
        ads.Answer(false);

        Assert.Equal(0, f.UpgradesData.ToysCountUpgradeData.Level);
        Assert.Equal(10, f.Money);
        // The offer is spent even though the ad failed, so the button falls back to the ordinary
        // rule of price against balance.
        Assert.False(button.AvailableForAd);
        Assert.False(button.IsEnabled);
        Assert.Equal("$90", button.PriceText.Text);
        Assert.Empty(UpgradeEvents());
    }

    [Fact]
    public void While_its_ad_is_on_its_way_the_button_stays_disabled_and_a_late_answer_still_counts_once()
    {
        var ads = UsePendingAds();
        var f = new ProgressionFixture(remote: r => r.UpgradeForRvOfferFrequency = 0);
        EndTrips(f, 1);
        var button = f.Button(UpgradeType.Depth);
        f.Click(button);

        // A change of balance refreshes every button, but not into a second press of this one.
        SetMoney(f, 10_000);
        f.Host.StepSeconds(1f);
        f.Click(button);
        // Neither the second press nor three more trip ends may unlock the button or ask for
        // another ad while the first is unanswered.
        EndTrips(f, 3);
        Assert.False(button.IsEnabled);
        Assert.Equal(1, ads.RvRequests);
        Assert.Equal(10_000, f.Money);

        ads.Answer(true);

        Assert.Equal(1, f.UpgradesData.DepthUpgradeData.Level);
        // The lock ends with the answer, and 10,000 covers the next price, so the button can be
        // pressed again. The balance is untouched because the level was paid for by the ad.
        Assert.True(button.IsEnabled);
        Assert.Equal(10_000, f.Money);
        Assert.Single(UpgradeEvents());
    }
}

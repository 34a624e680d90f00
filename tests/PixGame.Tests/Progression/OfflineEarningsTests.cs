/*
 * Checks how time away turns into money: the reward formula, the popup offered at start, the claim
 * or ad that pays it, and the saved stamp that marks when the player left. Most tests write such a
 * stamp through LeftAgo before ProgressionFixture starts the game, because the offer is worked out
 * at that start. They then press a popup button, quit or pause, and compare the balance with what
 * the recording store was given. Where the moment of an ad's answer matters, a PendingAdsService
 * is installed before the fixture is built and answered by hand.
 */
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.OfflineEarnings;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Progression;

public sealed class OfflineEarningsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case and disposes it afterwards, so one
    /// scope lives exactly as long as one case.
    /// </summary>
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The two dollar signs make only double braces an interpolation, so the JSON's own single
    /// braces stay literal.
    /// </summary>
    private static string OfflineTable(int value) => $$"""{"StartPrice":150,"DefaultValue":{{value}},"ValueStep":5,"Prices":[]}""";

    /// <summary>A save whose player left <paramref name="away"/> ago, on a clock that reads now.</summary>
    private static ProgressionFixture LeftAgo(TimeSpan away, int valuePerMinute = 30, RecordingSaveStore? store = null, ManualTimeProvider? clock = null,
        bool dailyBonusClaimed = true)
    {
        clock ??= new ManualTimeProvider();
        store ??= new RecordingSaveStore();
        // The stamp must be in the store before the fixture is built on the next line. A negative
        // absence puts it ahead of the clock, which is how the clock-before-stamp case is made.
        store.Save(OfflineEarningsData.LastSessionTimeKey, clock.GetCurrentTimeTicks() - away.Ticks);
        return new ProgressionFixture(store, r => r.OfflineEarningsUpgradesInfo = OfflineTable(valuePerMinute), clock, dailyBonusClaimed);
    }

    private static PendingAdsService UsePendingAds()
    {
        var ads = new PendingAdsService();
        AdsServiceProvider.Service = ads;
        return ads;
    }

    [Theory]
    // value per minute, seconds away → reward
    [InlineData(30, 59L, 0L)]
    [InlineData(30, 60L, 30L)]
    [InlineData(30, 90 * 60 + 30L, 2700L)]
    [InlineData(0, 5 * 3600L, 0L)]
    [InlineData(-5, 5 * 3600L, 0L)]
    [InlineData(30, -3600L, 0L)]
    [InlineData(int.MaxValue, 120L, int.MaxValue)]
    // Eight hours away pay in full; any longer absence pays as eight hours.
    [InlineData(5, 8 * 3600L + 59, 2400L)]
    [InlineData(5, 30L * 24 * 3600, 2400L)]
    [InlineData(1_000_000, 100L * 365 * 24 * 3600, 480_000_000L)]
    [InlineData(10_000_000, 30L * 24 * 3600, int.MaxValue)]
    public void The_reward_is_the_value_times_the_whole_minutes_away_never_negative_and_capped(int value, long seconds, long reward)
    {
        // Only whole minutes count: 90 * 60 + 30 seconds is 90 minutes, times 30 is 2700, while 59
        // seconds give 0. Eight hours are 480 minutes, so 5 a minute never exceeds 2400, and
        // 10,000,000 a minute would reach 4,800,000,000 and is cut to int.MaxValue.
        Assert.Equal(reward, OfflineEarningsManager.Reward(value, seconds * TimeSpan.TicksPerSecond));
    }

    [Fact]
    public void Ninety_minutes_away_at_30_a_minute_offers_2700_and_a_claim_pays_it_with_the_stamp_in_one_write()
    {
        var f = LeftAgo(TimeSpan.FromMinutes(90.5));
        var popup = f.OfflinePopup;
        Assert.True(popup.IsOpened);
        Assert.Equal("$2.7K", popup.RewardText.Text);
        // Forgets the seeded stamp and whatever the start wrote, so the checks below see the claim
        // alone.
        f.Store.ClearWrites();

        f.Click(popup.ClaimRewardButton);

        Assert.False(popup.IsOpened);
        Assert.Equal(GameScreenBuilder.InitialMoney + 2700, f.Money);
        // Money and stamp have to travel in one batch. If they could land apart, a run ending
        // between them might pay the same absence twice or lose it.
        Assert.Equal(new[] { MoneyData.MoneyKey, OfflineEarningsData.LastSessionTimeKey }, f.Store.WrittenKeys);
        Assert.Equal(1, f.Store.BatchesCompleted);
        Assert.Equal(0, f.Store.WritesOutsideBatch);
    }

    [Theory]
    [InlineData(true, 8100L)]
    [InlineData(false, 2700L)]
    public void Multiply_closes_at_once_and_pays_three_times_for_a_watched_ad_or_the_plain_amount_once_it_answers(bool watched, long paid)
    {
        var ads = UsePendingAds();
        var f = LeftAgo(TimeSpan.FromMinutes(90.5));

        f.Click(f.OfflinePopup.MultiplyRewardButton);
        Assert.False(f.OfflinePopup.IsOpened);
        // Closing the popup pays nothing yet, as the amount depends on the answer: 3 * 2700 = 8100
        // for a watched ad, 2700 otherwise.
        Assert.Equal(GameScreenBuilder.InitialMoney, f.Money);
        Assert.Contains("product rv_button_click", _services.Analytics.Descriptions);

        // Lets the game run on with the popup gone and the ad still open, so the payment is shown
        // to survive a late answer.
        f.Host.StepSeconds(30f);
        ads.Answer(watched);

        Assert.Equal(GameScreenBuilder.InitialMoney + paid, f.Money);
        Assert.Equal(GameScreenBuilder.InitialMoney + paid, f.Store.Raw(MoneyData.MoneyKey));
    }

    [Fact]
    public void A_huge_absence_pays_the_capped_amount_and_the_tripled_one_in_64_bits()
    {
        // Thirty days count as 480 minutes, and 480 * 10,000,000 is capped at 2,147,483,647. Three
        // times that is 6,442,450,941, which no longer fits an int, so the multiplication has to
        // be done in long.
        var f = LeftAgo(TimeSpan.FromDays(30), 10_000_000);

        f.Click(f.OfflinePopup.MultiplyRewardButton);

        Assert.Equal(GameScreenBuilder.InitialMoney + 3L * int.MaxValue, f.Money);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(59L)]
    [InlineData(-7200L)]
    public void No_stamp_under_a_minute_away_or_a_clock_before_the_stamp_opens_nothing(long secondsAway)
    {
        // Zero stands for a save with no stamp at all, not for an absence of zero seconds; the
        // other values go through LeftAgo.
        var f = secondsAway == 0 ? new ProgressionFixture() : LeftAgo(TimeSpan.FromSeconds(secondsAway));

        Assert.False(f.OfflinePopup.IsOpened);
        Assert.Equal(0, f.Offline.OfflineReward);
        if (secondsAway == 0) Assert.Equal(0L, f.GameData.OfflineEarningsData.TimeOfLastSessionInTicks);
    }

    [Theory]
    [InlineData(long.MinValue, true)]
    [InlineData(1L, true)]
    [InlineData(637_000_000_000_000_000L, true)] // 2019, before the game could be installed
    [InlineData(long.MaxValue, false)]
    public void A_stamp_from_before_the_game_existed_or_from_the_future_counts_as_no_absence(long stamp, bool reported)
    {
        var clock = new ManualTimeProvider();
        var store = new RecordingSaveStore();
        store.Save(OfflineEarningsData.LastSessionTimeKey, stamp);
        // Taken before the start, so the stamp can be held between this moment and the one read
        // after it, whatever time the start itself uses up.
        var before = clock.GetCurrentTimeTicks();
        var f = new ProgressionFixture(store, r => r.OfflineEarningsUpgradesInfo = OfflineTable(30), clock);

        Assert.False(f.OfflinePopup.IsOpened);
        Assert.Equal(GameScreenBuilder.InitialMoney, f.Money);
        // The run counts from its start, so the next start works out a true absence.
        Assert.InRange(f.GameData.OfflineEarningsData.TimeOfLastSessionInTicks, before, clock.GetCurrentTimeTicks());
        // An impossibly old stamp is logged with its key, exactly once. A stamp in the future is
        // dropped without an error.
        if (reported) Assert.Contains(OfflineEarningsData.LastSessionTimeKey, Assert.Single(f.Log.Errors));
        else Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void An_offline_value_of_0_opens_nothing_whatever_the_absence()
    {
        var f = LeftAgo(TimeSpan.FromDays(3), 0);

        Assert.False(f.OfflinePopup.IsOpened);
        Assert.Equal(GameScreenBuilder.InitialMoney, f.Money);
    }

    [Fact]
    public void One_absence_is_paid_once_even_when_the_next_start_comes_right_after_without_a_save()
    {
        // Both runs share this store and this clock, so the second start reads the stamp written
        // by the claim and finds no absence left to pay.
        var store = new RecordingSaveStore();
        var clock = new ManualTimeProvider();
        var first = LeftAgo(TimeSpan.FromHours(2), store: store, clock: clock);
        first.Click(first.OfflinePopup.ClaimRewardButton);
        var paid = first.Money;

        // The game is killed: no quit, no whole save. What is on disk starts the next run.
        var second = new ProgressionFixture(store, r => r.OfflineEarningsUpgradesInfo = OfflineTable(30), clock);

        Assert.False(second.OfflinePopup.IsOpened);
        Assert.Equal(paid, second.Money);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quit_with_the_offer_unclaimed_or_its_ad_unanswered_pays_the_plain_amount_once(bool adPending)
    {
        var ads = UsePendingAds();
        var store = new RecordingSaveStore();
        var f = LeftAgo(TimeSpan.FromMinutes(90.5), store: store);
        if (adPending) f.Click(f.OfflinePopup.MultiplyRewardButton);

        // Quitting settles the open offer at the plain 2700, whether the popup is still open or
        // its ad is running. The answer that arrives afterwards must not add the tripled amount on
        // top.
        f.Host.Quit();
        if (adPending) ads.Answer(true);

        Assert.Equal(GameScreenBuilder.InitialMoney + 2700, store.Raw(MoneyData.MoneyKey));
        Assert.Equal(GameScreenBuilder.InitialMoney + 2700, f.Money);
        Assert.Equal(f.Clock.GetCurrentTimeTicks(), store.Raw(OfflineEarningsData.LastSessionTimeKey));
    }

    [Fact]
    public void The_stamp_taken_at_quit_is_in_the_file_the_quit_writes()
    {
        var store = new RecordingSaveStore();
        var f = new ProgressionFixture(store);
        f.Host.StepSeconds(10f);
        // Read right before the quit, so a stamp left over from the start or from an earlier save
        // would not match.
        var now = f.Clock.GetCurrentTimeTicks();

        f.Host.Quit();

        Assert.Equal(now, store.Raw(OfflineEarningsData.LastSessionTimeKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_by_pause_or_focus_stamps_the_moment_and_coming_back_stamps_nothing(bool pause)
    {
        var f = new ProgressionFixture();
        f.Host.StepSeconds(5f);
        var left = f.Clock.GetCurrentTimeTicks();
        if (pause) f.Host.Pause(true);
        else f.Host.Focus(false);

        // Three hours would be worth a reward at a start, but a return within the same run neither
        // pays nor moves the stamp.
        f.Clock.Advance(TimeSpan.FromHours(3));
        if (pause) f.Host.Pause(false);
        else f.Host.Focus(true);
        f.Host.Step();

        Assert.Equal(left, f.GameData.OfflineEarningsData.TimeOfLastSessionInTicks);
        Assert.False(f.OfflinePopup.IsOpened);
        Assert.Equal(GameScreenBuilder.InitialMoney, f.Money);
    }

    [Fact]
    public void At_a_first_start_of_a_new_day_the_offline_popup_shows_first_and_the_daily_bonus_follows_it()
    {
        var f = LeftAgo(TimeSpan.FromHours(30), dailyBonusClaimed: false);

        Assert.True(f.OfflinePopup.IsOpened);
        Assert.False(f.DailyPopup.IsOpened);
        // Both popups are due at this start. The daily one waits in the queue and opens once the
        // claim has closed the offline one.
        Assert.Contains(f.DailyPopup, f.Popups.QueuedPopups);

        f.Click(f.OfflinePopup.ClaimRewardButton);

        Assert.True(f.DailyPopup.IsOpened);
    }

    [Fact]
    public void Before_the_feature_is_set_up_leaving_stamps_nothing()
    {
        var f = new ProgressionFixture(start: false);
        f.Screen.Step();

        // With start: false the features are not set up, and a pause in that state must leave the
        // stamp at 0 instead of recording a moment.
        f.Host.Pause(true);

        Assert.Equal(0L, f.GameData.OfflineEarningsData.TimeOfLastSessionInTicks);
    }
}

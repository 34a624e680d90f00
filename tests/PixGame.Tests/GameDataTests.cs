/*
 * Tests how the game state is saved to and loaded from a key-value store: the keys, their order
 * and types, the defaults and the handling of broken values. StartedWith runs a fixture through
 * its whole start-up, while LoadedWith stops after the frame that loads. Tests of several runs
 * hand the same RecordingSaveStore to a second fixture, so the store is what carries state from
 * one run to the next. Time comes from a manual clock, which lets boosters expire on demand.
 */
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests;

public class GameDataTests
{
    /// <summary>
    /// The keys, order and value types of a new player's whole save. Values are boxed, so 0 and 0L
    /// are not equal and a key written with the wrong integer type fails. Toy, booster and end-time
    /// keys are absent because a fresh state has nothing to store under them.
    /// </summary>
    private static readonly (string Key, object? Value)[] FreshSave =
    {
        ("Depth", 0), ("ToysAmount", 0), ("OfflineEarnings", 0),
        ("money", GameScreenBuilder.InitialMoney),
        ("last_session_time", 0L),
        ("last_daily_reward_time", 0L), ("days_streak", 0),
        ("tutorial_complete", false),
        ("haptic_on", true), ("audio_on", true),
        ("days", 0), ("last_date", 0L), ("coupons_active", false),
        ("rated", false), ("rate_later_counter", 0),
        ("plumbix.noads_coupon", false), ("plumbix.kit_coupon", false), ("plumbix.prime_coupon", false),
        ("first_purchase_made", false),
    };

    /// <summary>
    /// Goes through the whole start-up, so the features may already have changed the loaded state
    /// when this returns. firstStart is passed on inverted, as dailyBonusClaimed.
    /// </summary>
    private static GameScreenFixture StartedWith(RecordingSaveStore store, ManualTimeProvider? clock = null, bool firstStart = false)
    {
        var f = new GameScreenFixture(store, clock: clock, dailyBonusClaimed: !firstStart);
        f.Started();
        return f;
    }

    // Only the first frame, which loads the state: the features have not yet acted on it.
    private static GameScreenFixture LoadedWith(RecordingSaveStore store, ManualTimeProvider? clock = null)
    {
        var f = new GameScreenFixture(store, clock: clock);
        f.Step();
        return f;
    }

    [Fact]
    public void A_whole_save_of_a_new_player_writes_every_key_once_in_order_with_its_type_in_one_batch()
    {
        var f = StartedWith(new RecordingSaveStore(), firstStart: true);

        f.GameData.Save();

        Assert.Equal(FreshSave, f.Store.Writes);
        // No write may fall outside a batch and exactly one batch may complete, so the save cannot
        // be split into several.
        Assert.Equal(0, f.Store.WritesOutsideBatch);
        Assert.Equal(1, f.Store.BatchesCompleted);
    }

    [Fact]
    public void A_whole_save_of_a_long_played_state_puts_every_optional_key_in_its_place()
    {
        var f = StartedWith(new RecordingSaveStore());
        var d = f.GameData;
        // Taken once, so that the stored end times can be checked against the same tick count.
        var now = f.Clock.UtcNow.UtcTicks;
        d.UpgradesData.DepthUpgradeData.Level = 4;
        d.MoneyData.AddMoney(1000);
        // Two toys with different claim flags; the toys left at an amount of 0 must get no key.
        d.ToysData.Toys[3].AmountCollected = 3;
        d.ToysData.Toys[12].AmountCollected = 12;
        d.ToysData.Toys[12].RewardClaimed = true;
        d.OfflineEarningsData.TimeOfLastSessionInTicks = now - 5;
        d.ClawMultiplierData.BoosterMultiplier = 2;
        // The end lies 100 s ahead of the clock, because a booster past its end is not written as
        // a pair.
        d.ClawMultiplierData.BoosterEffectEndTime = f.Clock.GetCurrentTicksPlusSeconds(100);
        d.DailyRewardData.DaysStreak = 3;
        d.TutorialData.TutorialWasAlreadyShown = true;
        d.SettingsData.SetHaptic(false);
        d.CouponsData.DaysPlayed = 4;
        d.RateUsData.RateLaterCounter = 2;
        d.IapsData.JoyKit.IsPurchased = true;
        d.IapsData.JoyKit.EffectTimeEnd = now + 77;
        // 864,000,000,000 ticks of 100 ns are one day.
        d.IapsData.TripleCrown.OfferTimeEnd = now + 864_000_000_000L;
        d.IapsData.FirstPurchaseMade = true;
        // Leaves out anything written by start-up or by the changes above, so the order checked is
        // that of the whole save alone.
        f.Store.ClearWrites();

        d.Save();

        // Optional keys stand beside their group and not at the end: toys after money, the booster
        // after the session time, and each effect or offer end right after its coupon key.
        Assert.Equal(new[]
        {
            "Depth", "ToysAmount", "OfflineEarnings", "money", "toy_3", "toy_12", "last_session_time", "booster_multiplier",
            "last_daily_reward_time", "days_streak", "tutorial_complete", "haptic_on", "audio_on", "days", "last_date",
            "coupons_active", "rated", "rate_later_counter", "plumbix.noads_coupon", "plumbix.kit_coupon",
            "plumbix.kit_effect_end", "plumbix.prime_coupon", "plumbix.prime_offer_end", "first_purchase_made",
        }, f.Store.WrittenKeys);
        Assert.Equal(4, f.Store.Raw("Depth"));
        Assert.Equal(GameScreenBuilder.InitialMoney + 1000, f.Store.Raw("money"));
        Assert.Equal("amount_3_claimed_False", f.Store.Raw("toy_3"));
        Assert.Equal("amount_12_claimed_True", f.Store.Raw("toy_12"));
        // The booster is one text of multiplier, underscore and end ticks, so both values are
        // stored or lost together.
        Assert.Equal("2_" + d.ClawMultiplierData.BoosterEffectEndTime, f.Store.Raw("booster_multiplier"));
        Assert.Equal(false, f.Store.Raw("haptic_on"));
        Assert.Equal(now + 77, f.Store.Raw("plumbix.kit_effect_end"));
        Assert.Equal(now + 864_000_000_000L, f.Store.Raw("plumbix.prime_offer_end"));
    }

    [Fact]
    public void Everything_written_by_one_run_is_loaded_by_the_next()
    {
        var store = new RecordingSaveStore();
        var first = StartedWith(store);
        var d = first.GameData;
        d.UpgradesData.ToysCountUpgradeData.Level = 7;
        // A negative amount lowers the balance, so the next run must load InitialMoney - 250.
        d.MoneyData.AddMoney(-250);
        d.ToysData.Toys[199].AmountCollected = 5;
        d.ToysData.Toys[199].RewardClaimed = true;
        d.ClawMultiplierData.BoosterMultiplier = 3;
        d.ClawMultiplierData.BoosterEffectEndTime = first.Clock.GetCurrentTicksPlusSeconds(600);
        d.DailyRewardData.LastDailyRewardTimeInTicks = 12345;
        d.SettingsData.SetAudio(false);
        d.CouponsData.CouponsActivated = true;
        d.RateUsData.Rated = true;
        d.IapsData.NoAds.HasCoupon = true;
        // Save is not called in this test; the quit notice has to write the state by itself.
        first.World.NotifyQuit();

        // A new fixture on the same store, loaded for one frame only, so the values below are
        // those of the store and not the work of a feature.
        var second = LoadedWith(store);
        var e = second.GameData;

        Assert.Equal(7, e.UpgradesData.ToysCountUpgradeData.Level);
        Assert.Equal(GameScreenBuilder.InitialMoney - 250, e.MoneyData.Money);
        Assert.Equal((5, true), (e.ToysData.Toys[199].AmountCollected, e.ToysData.Toys[199].RewardClaimed));
        Assert.Equal(3, e.ClawMultiplierData.BoosterMultiplier);
        Assert.Equal(d.ClawMultiplierData.BoosterEffectEndTime, e.ClawMultiplierData.BoosterEffectEndTime);
        Assert.Equal(12345, e.DailyRewardData.LastDailyRewardTimeInTicks);
        Assert.False(e.SettingsData.IsAudioOn);
        // Haptics were not touched in the first run, so this shows that switching the sound off
        // leaves the other switch alone.
        Assert.True(e.SettingsData.IsHapticOn);
        Assert.True(e.CouponsData.CouponsActivated);
        Assert.True(e.RateUsData.Rated);
        Assert.True(e.IapsData.NoAds.HasCoupon);
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void With_no_file_every_piece_keeps_its_starting_values()
    {
        var f = StartedWith(new RecordingSaveStore());
        var d = f.GameData;

        Assert.Equal(GameScreenBuilder.InitialMoney, d.MoneyData.Money);
        Assert.Equal((0, 0, 0), (d.UpgradesData.DepthUpgradeData.Level, d.UpgradesData.ToysCountUpgradeData.Level, d.UpgradesData.OfflineEarningUpgradeData.Level));
        Assert.Equal((0, 0L), (d.CouponsData.DaysPlayed, d.CouponsData.LastPlayedDate));
        // Stays null with an empty store; once the store holds the first-open flag the same field
        // loads as 0, as the next test shows.
        Assert.Null(d.IapsData.JoyKit.EffectTimeEnd);
        Assert.Null(d.IapsData.TripleCrown.OfferTimeEnd);
        Assert.Equal(1, d.ClawMultiplierData.GetTotalMultiplier());
    }

    [Fact]
    public void A_file_holding_only_the_first_open_flag_reads_every_default_of_the_key_table()
    {
        var store = new RecordingSaveStore();
        // This one key is enough for the state to be loaded as that of a returning player, with
        // each missing key giving its default.
        store.Save("firstTimeAppOpen", false);
        var f = StartedWith(store);
        var d = f.GameData;

        Assert.Equal(GameScreenBuilder.InitialMoney, d.MoneyData.Money);
        // Start-up has already counted the day: DaysPlayed goes to 1 and the date is the clock's
        // current time. With an empty store both stay at 0.
        Assert.Equal((1, f.Clock.UtcNow.UtcTicks), (d.CouponsData.DaysPlayed, d.CouponsData.LastPlayedDate));
        Assert.True(d.SettingsData.IsAudioOn && d.SettingsData.IsHapticOn);
        Assert.Equal(0L, d.IapsData.JoyKit.EffectTimeEnd);
        Assert.Null(d.IapsData.TripleCrown.OfferTimeEnd);
        Assert.False(d.IapsData.FirstPurchaseMade);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Three_first_catches_add_exactly_three_toy_keys_and_never_caught_toys_have_none()
    {
        var store = new RecordingSaveStore();
        var first = StartedWith(store);
        // Toy 0 is caught 4 times in the first run; 2 more in the second must give 6 under the
        // same key and not a new one.
        first.GameData.ToysData.Toys[0].AmountCollected = 4;
        first.GameData.Save();
        var second = StartedWith(store);
        var toys = second.GameData.ToysData.Toys;
        foreach (var id in new[] { 1, 7, 150 }) toys[id].AmountCollected += 1;
        toys[0].AmountCollected += 2;

        // Completing a play session has to save by itself, as Save is not called in the second
        // run.
        second.Events.FirePlaySessionCompletedEvent(true);

        // The keys come in toy order, with 7 before 150; sorted as text they would stand the other
        // way round.
        Assert.Equal(new[] { "toy_0", "toy_1", "toy_7", "toy_150" }, store.Keys.Where(k => k.StartsWith("toy_", StringComparison.Ordinal)));
        Assert.Equal("amount_6_claimed_False", store.Raw("toy_0"));
    }

    [Fact]
    public void Ads_statistics_are_never_saved_and_start_at_zero()
    {
        var store = new RecordingSaveStore();
        var first = StartedWith(store);
        first.GameData.AdsStatisticsData.RvsWatchedThisSession = 3;
        first.GameData.Save();

        var second = StartedWith(store);

        Assert.Equal(0, second.GameData.AdsStatisticsData.RvsWatchedThisSession);
        Assert.Equal(0, second.GameData.AdsStatisticsData.IntersWatchedThisSession);
        // Matches parts of names and not whole keys, so a counter saved under a longer or slightly
        // different name is caught too.
        Assert.DoesNotContain(store.Keys, k => k.Contains("inter", StringComparison.OrdinalIgnoreCase) || k.StartsWith("rv", StringComparison.Ordinal));
    }

    [Fact]
    public void An_expired_booster_pair_is_emptied_by_the_next_whole_save_and_never_comes_back_with_the_clock_set_back()
    {
        var store = new RecordingSaveStore();
        var clock = new ManualTimeProvider();
        var first = StartedWith(store, clock);
        var boosterEnd = clock.GetCurrentTicksPlusSeconds(30);
        first.GameData.ClawMultiplierData.BoosterMultiplier = 2;
        first.GameData.ClawMultiplierData.BoosterEffectEndTime = boosterEnd;
        first.GameData.Save();
        Assert.Equal("2_" + boosterEnd, store.Raw("booster_multiplier"));

        // Expired in memory as well as by the clock: either way the pair leaves the file.
        clock.Advance(TimeSpan.FromMinutes(5));
        // The end was 30 s away and 300 s have passed. The key stays in the store with an empty
        // text and is not removed.
        first.GameData.Save();
        Assert.Equal("", store.Raw("booster_multiplier"));

        // The clock now stands 5 minutes before the start, where the old end time would lie ahead
        // again. The booster must stay gone because the store no longer holds it.
        clock.UtcNow -= TimeSpan.FromMinutes(10);
        var second = LoadedWith(store, clock);
        // An empty text loads as the starting pair of 1 and 0 and counts as valid, so no error is
        // logged.
        Assert.Equal((1, 0L), (second.GameData.ClawMultiplierData.BoosterMultiplier, second.GameData.ClawMultiplierData.BoosterEffectEndTime));
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void A_booster_of_multiplier_one_is_never_written()
    {
        var f = StartedWith(new RecordingSaveStore());
        // A running end time alone is not enough: the multiplier keeps its starting value of 1,
        // and the key must stay absent.
        f.GameData.ClawMultiplierData.BoosterEffectEndTime = f.Clock.GetCurrentTicksPlusSeconds(100);

        f.GameData.Save();

        Assert.False(f.Store.KeyExists(ClawMultiplierData.BoosterMultiplierKey));
    }

    /// <summary>
    /// Each row gives a key, a broken value and the text the error must contain. The toy rows break
    /// the wording, the number, its sign, the flag or the count of parts; the level rows are ints
    /// outside 0 to MaxLevel - 1.
    /// </summary>
    public static TheoryData<string, object, string> BrokenValues => new()
    {
        { "toy_4", "garbage", "toy_4" },
        { "toy_4", "amount_x_claimed_True", "toy_4" },
        { "toy_4", "amount_-3_claimed_False", "toy_4" },
        { "toy_4", "amount_3_claimed_maybe", "toy_4" },
        { "toy_4", "amount_3_claimed_True_extra", "toy_4" },
        { "toy_4", "count_3_claimed_True", "toy_4" },
        { "booster_multiplier", "2-637000000000000000", "booster_multiplier" },
        { "booster_multiplier", "x_5", "booster_multiplier" },
        { "booster_multiplier", "2_5_6", "booster_multiplier" },
        { "booster_multiplier", "2_", "booster_multiplier" },
        // A factor below 1 would take every catch's money or pay it negative.
        { "booster_multiplier", "0_" + DateTime.MaxValue.Ticks, "booster_multiplier" },
        { "booster_multiplier", "-3_" + DateTime.MaxValue.Ticks, "booster_multiplier" },
        { "Depth", 500, "Depth" },
        { "Depth", -2, "Depth" },
        { "OfflineEarnings", 100, "OfflineEarnings" },
    };

    [Theory]
    [MemberData(nameof(BrokenValues))]
    public void A_stored_value_that_breaks_its_format_logs_one_error_and_falls_back_while_the_rest_loads(string key, object stored, string named)
    {
        var store = new RecordingSaveStore();
        // Three good values stored beside the broken one; they must load unchanged, so one bad key
        // may not stop the rest of the load.
        store.Save("money", 1234L);
        store.Save("toy_9", "amount_2_claimed_True");
        store.Save("ToysAmount", 6);
        // The row's value arrives as object; unpacking it lets Save see a string or an int, so the
        // store gets the type the key is read with.
        switch (stored)
        {
            case string s: store.Save(key, s); break;
            case int i: store.Save(key, i); break;
        }
        var f = StartedWith(store);
        var d = f.GameData;

        // Single also fails on a second error, so one broken value may not set off further
        // messages.
        var error = Assert.Single(f.Log.Errors);
        Assert.Contains(named, error);
        Assert.Equal(1234L, d.MoneyData.Money);
        Assert.Equal((2, true), (d.ToysData.Toys[9].AmountCollected, d.ToysData.Toys[9].RewardClaimed));
        Assert.Equal(6, d.UpgradesData.ToysCountUpgradeData.Level);
        // For a toy row this is the fallback, and in the other rows toy 4 was simply never stored.
        // The booster check works the same way, so both hold for every row.
        Assert.Equal((0, false), (d.ToysData.Toys[4].AmountCollected, d.ToysData.Toys[4].RewardClaimed));
        Assert.Equal((1, 0L), (d.ClawMultiplierData.BoosterMultiplier, d.ClawMultiplierData.BoosterEffectEndTime));
        var levels = d.UpgradesData;
        if (stored is int level)
        {
            // The level keys are also the names of UpgradeType members, so the key finds the
            // upgrade it belongs to.
            var upgrade = levels.Get(Enum.Parse<UpgradeType>(key))!;
            // A level out of range is clamped and not reset: -2 loads as 0, and a level above the
            // top loads as MaxLevel - 1.
            Assert.Equal(Math.Clamp(level, 0, GameScreenBuilder.MaxLevel - 1), upgrade.Level);
        }
    }

    [Fact]
    public void A_stored_level_at_the_top_of_its_table_loads_without_complaint()
    {
        var store = new RecordingSaveStore();
        // MaxLevel - 1 is the highest valid level and the one that higher values are clamped to,
        // so it must load as it is and count as fully upgraded.
        store.Save("Depth", GameScreenBuilder.MaxLevel - 1);
        var f = StartedWith(store);

        Assert.True(f.GameData.UpgradesData.DepthUpgradeData.IsUpgradedToMax);
        Assert.Empty(f.Log.Errors);
    }
}

/*
 * Checks small pieces of saved state on their own: the money balance, the two settings switches,
 * the ads counters and the claw multiplier. Recording handlers and a recording save store are
 * attached first, then one change is made, and the test compares the values, events and writes
 * that came out. The money tests take their data from a started game screen, while the others
 * build the data class directly.
 */
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Tests.Support;

namespace PixGame.Tests;

public class SavedStatePiecesTests
{
    [Theory]
    [InlineData(1000, -250, 750)]
    [InlineData(1000, 0, 1000)]
    [InlineData(0, -5, -5)]
    [InlineData(long.MaxValue - 1, 1, long.MaxValue)]
    // Held at the limits instead of turning round to the other sign.
    [InlineData(long.MaxValue - 1, 5, long.MaxValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    [InlineData(long.MinValue + 1, -5, long.MinValue)]
    [InlineData(long.MinValue, long.MinValue, long.MinValue)]
    public void AddMoney_changes_the_balance_and_reports_old_and_new_even_for_zero(long start, long add, long expected)
    {
        var f = new GameScreenFixture().Started();
        var money = f.GameData.MoneyData;
        // AddMoney works relative to the balance, so the balance is first brought to zero and then
        // to the start value.
        money.AddMoney(-money.Money);
        money.AddMoney(start);
        var seen = new List<(long, long)>();
        // Subscribed after the two preparing calls, so the list holds just the change under test.
        // An add of zero must still appear here as (1000, 1000).
        money.MoneyValueChanged += (o, n) => seen.Add((o, n));

        money.AddMoney(add);

        Assert.Equal(expected, money.Money);
        Assert.Equal(new[] { (start, expected) }, seen);
    }

    [Fact]
    public void AddMoney_does_not_save()
    {
        var f = new GameScreenFixture().Started();
        f.Store.ClearWrites();

        f.GameData.MoneyData.AddMoney(10);

        Assert.Empty(f.Store.Writes);
    }

    [Fact]
    public void Changing_a_setting_writes_both_switches_before_anyone_hears_of_it()
    {
        var store = new RecordingSaveStore();
        var settings = new SettingsData(store);
        var writesWhenHeard = -1;
        settings.AudioValueChanged += on => writesWhenHeard = store.Writes.Count;
        bool? haptic = null;
        settings.HapticValueChanged += on => haptic = on;

        settings.SetAudio(false);
        Assert.Equal(new (string, object?)[] { ("haptic_on", true), ("audio_on", false) }, store.Writes);
        // The handler noted the number of writes at the moment it ran. Two means both switches
        // were stored before the event was raised; with the event first it would be 0.
        Assert.Equal(2, writesWhenHeard);

        settings.SetHaptic(false);
        Assert.False(haptic);
        // Skips the two writes of SetAudio. The switch that did not change is written again with
        // its current value, here audio_on as false.
        Assert.Equal(new (string, object?)[] { ("haptic_on", false), ("audio_on", false) }, store.Writes.Skip(2));
    }

    [Fact]
    public void Setting_an_ads_counter_raises_its_event_with_the_new_count()
    {
        var stats = new AdsStatisticsData();
        var rvs = new List<int>();
        var inters = new List<int>();
        stats.RvsCounterIncreased += rvs.Add;
        stats.IntersCounterIncreased += inters.Add;

        stats.RvsWatchedThisSession = 3;
        // The increment reads 0 and sets 1, so the event carries the new count and not the step.
        stats.IntersWatchedThisSession += 1;

        Assert.Equal(new[] { 3 }, rvs);
        Assert.Equal(new[] { 1 }, inters);
        Assert.Equal(3, stats.RvsWatchedThisSession);
    }

    [Fact]
    public void The_total_multiplier_is_the_booster_times_the_purchase()
    {
        var pieces = new ClawMultiplierData(new MemorySaveStore(), new ManualTimeProvider(), new MemoryLog())
        {
            BoosterMultiplier = 2,
            IAPMultiplier = 4,
        };

        Assert.Equal(8, pieces.GetTotalMultiplier());
    }

    [Fact]
    public void A_running_booster_is_saved_as_multiplier_and_end_ticks()
    {
        var store = new RecordingSaveStore();
        var clock = new ManualTimeProvider();
        var booster = new ClawMultiplierData(store, clock, new MemoryLog())
        {
            BoosterMultiplier = 2,
            BoosterEffectEndTime = clock.UtcNow.UtcTicks + 1_000_000_000L,
        };

        booster.Save();

        Assert.Equal("2_" + (clock.UtcNow.UtcTicks + 1_000_000_000L), store.Raw(ClawMultiplierData.BoosterMultiplierKey));
    }
}

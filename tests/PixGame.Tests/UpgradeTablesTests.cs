/*
 * Checks how a JSON upgrade table turns into one price and one value per level, how a level is
 * saved and loaded, and what happens to tables that cannot be used. Table and Toys write the JSON,
 * and Build reads it and makes a single UpgradeData without a screen. The later tests run the
 * whole start instead: they put text into the remote settings, which has to happen before Started,
 * and compare the outcome with Build applied to the built-in text. Errors are read from the
 * fixture's log.
 */
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Tests.Support;

namespace PixGame.Tests;

public class UpgradeTablesTests
{
    /// <summary>
    /// The largest 64-bit signed value, where prices that leave the range are held.
    /// </summary>
    private const long Cap = 9_223_372_036_854_774_807L;

    /// <summary>
    /// Only for tables that can be read: the assert fails the test with the reader's own message,
    /// and the lines after it rely on each field being present. The levels argument is the number
    /// of rows, so the top level is levels - 1.
    /// </summary>
    private static UpgradeData Build(string json, int levels, RecordingSaveStore? store = null, MemoryLog? log = null)
    {
        Assert.True(UpgradesData.TryReadInfo(json, out var info, out var problem), problem);
        var steps = info.Prices!.Select(p => new UpgradePriceStep(p!.FromLevel!.Value, p.IncreasePercent!.Value)).ToArray();
        return new UpgradeData(UpgradeType.Depth, levels, info.ValueStep!.Value, info.StartPrice!.Value, info.DefaultValue!.Value,
            steps, store ?? new RecordingSaveStore(), log);
    }

    /// <summary>
    /// Each table has default value 5 and step 2, so the tests vary only prices. The percentage is
    /// written with the invariant culture, because a decimal comma would break the JSON.
    /// </summary>
    private static string Table(int startPrice, params (int From, double Percent)[] steps) =>
        "{\"StartPrice\":" + startPrice + ",\"DefaultValue\":5,\"ValueStep\":2,\"Prices\":["
        + string.Join(",", steps.Select(s => "{\"FromLevel\":" + s.From + ",\"IncreasePercent\":" + s.Percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}"))
        + "]}";

    /// <summary>
    /// Row 0 is the start price, and an entry first acts on the row with its FromLevel. With (1,
    /// 10) and (5, 20), row 4 is 146 and row 5 is 146 x 1.2 = 175.2, cut to 175. The cut price
    /// feeds the next row, so rounding losses add up.
    /// </summary>
    public static TheoryData<string, long[]> PriceTables => new()
    {
        // Each step truncates.
        { Table(100, (1, 10)), new long[] { 100, 110, 121, 133, 146, 160, 176, 193 } },
        // A later entry takes over from its level.
        { Table(100, (1, 10), (5, 20)), new long[] { 100, 110, 121, 133, 146, 175, 210, 252 } },
        // The last matching entry in list order wins, so the 20 % entry never applies.
        { Table(100, (5, 20), (1, 10)), new long[] { 100, 110, 121, 133, 146, 160, 176, 193 } },
        // Growth starts only at the first entry's level.
        { Table(100, (3, 50)), new long[] { 100, 100, 100, 150, 225, 337, 505, 757 } },
        // No entries: every price is the start price.
        { Table(70), new long[] { 70, 70, 70, 70 } },
        // Below -100 % the product turns negative, which hits the cap, and the cap holds with the same rate.
        { Table(100, (1, -150)), new long[] { 100, Cap, Cap, Cap } },
        // Falling prices truncate toward zero.
        { Table(100, (1, -50)), new long[] { 100, 50, 25, 12, 6, 3, 1, 0 } },
        // 9e18 then +50 % passes the 64-bit range and every later price stays at the cap.
        { Table(1_000_000_000, (1, 899_999_999_900), (2, 50)), new long[] { 1_000_000_000, 9_000_000_000_000_000_000, Cap, Cap, Cap } },
    };

    [Theory]
    [MemberData(nameof(PriceTables))]
    public void Prices_grow_by_the_last_started_rate_in_double_arithmetic_truncated_and_capped(string json, long[] expected)
    {
        // The expected row count also sets the number of levels, so a case can stop as soon as it
        // has shown its point.
        var upgrade = Build(json, expected.Length);

        Assert.Equal(expected, upgrade.Prices);
    }

    [Fact]
    public void Values_step_from_the_default_and_the_top_level_is_the_last()
    {
        var store = new RecordingSaveStore();
        var upgrade = Build(Table(100), 4, store);

        // Default 5 plus 2 per level: 5, 7, 9, 11.
        Assert.Equal(new[] { 5, 7, 9, 11 }, upgrade.Values);
        Assert.Equal((5, 100L, false), (upgrade.Value, upgrade.Price, upgrade.IsUpgradedToMax));
        upgrade.Level = 2;
        Assert.False(upgrade.IsUpgradedToMax);
        // Four levels are numbered 0 to 3, so 3 is the last and 2 must not count as the maximum
        // yet.
        upgrade.Level = 3;
        Assert.True(upgrade.IsUpgradedToMax);
        Assert.Equal(11, upgrade.Value);
    }

    [Fact]
    public void Setting_the_level_saves_it_before_the_upgrade_is_announced()
    {
        var store = new RecordingSaveStore();
        var upgrade = Build(Table(100), 10, store);
        object? storedWhenHeard = null;
        UpgradeType? heard = null;
        // Reads the store inside the event. Finding 3 there proves that the save came first, so a
        // listener may rely on the stored level.
        upgrade.Upgraded += type =>
        {
            heard = type;
            storedWhenHeard = store.Raw("Depth");
        };

        upgrade.Level = 3;

        Assert.Equal(UpgradeType.Depth, heard);
        Assert.Equal(3, storedWhenHeard);
    }

    /// <summary>
    /// Ten levels run from 0 to 9, so 12 is pulled down to 9 and -1 up to 0, and the value follows
    /// the level that was kept.
    /// </summary>
    [Theory]
    [InlineData(12, 9)]
    [InlineData(-1, 0)]
    public void A_level_asked_for_past_the_table_stays_inside_it(int asked, int kept)
    {
        var upgrade = Build(Table(100), 10);

        upgrade.Level = asked;

        Assert.Equal(kept, upgrade.Level);
        Assert.Equal(upgrade.Values[kept], upgrade.Value);
    }

    [Fact]
    public void Loading_keeps_the_current_level_when_no_key_is_stored_and_does_not_announce()
    {
        var store = new RecordingSaveStore();
        var upgrade = Build(Table(100), 10, store);
        var announced = false;
        upgrade.Upgraded += _ => announced = true;

        // Nothing is stored yet, so the level stays at its starting 0.
        upgrade.Load();
        Assert.Equal(0, upgrade.Level);

        // Writes to the store directly and not through Level, whose setter would raise Upgraded
        // and spoil the check that loading is silent.
        store.Save("Depth", 4);
        upgrade.Load();
        Assert.Equal(4, upgrade.Level);
        Assert.False(announced);
    }

    [Fact]
    public void The_three_tables_are_built_in_their_order_and_saved_under_their_names()
    {
        var f = new GameScreenFixture();
        // Three different start prices, so a table that lands in the wrong upgrade shows up in its
        // price.
        f.Remote.DepthUpgradesInfo = Table(10);
        f.Remote.ToysUpgradesInfo = Table(20);
        f.Remote.OfflineEarningsUpgradesInfo = Table(30);
        f.Started();
        var upgrades = f.GameData.UpgradesData;

        Assert.Equal((UpgradeType.Depth, 10L), (upgrades.DepthUpgradeData.UpgradeType, upgrades.DepthUpgradeData.Price));
        Assert.Equal((UpgradeType.ToysAmount, 20L), (upgrades.ToysCountUpgradeData.UpgradeType, upgrades.ToysCountUpgradeData.Price));
        Assert.Equal((UpgradeType.OfflineEarnings, 30L), (upgrades.OfflineEarningUpgradeData.UpgradeType, upgrades.OfflineEarningUpgradeData.Price));
        // Clears the writes made while starting, leaving only the keys of this Save in the order
        // they were written.
        f.Store.ClearWrites();
        upgrades.Save();
        Assert.Equal(new[] { "Depth", "ToysAmount", "OfflineEarnings" }, f.Store.WrittenKeys);
    }

    /// <summary>
    /// Holds broken JSON as well as valid JSON of the wrong shape: Prices missing, an entry without
    /// its percentage, a null entry, a fraction as start price, or an array in place of the object.
    /// None may be filled in with a guess.
    /// </summary>
    public static TheoryData<string> UnreadableTables => new()
    {
        "",
        "   ",
        "not json",
        "{\"StartPrice\":100,",
        "{}",
        "{\"StartPrice\":100,\"DefaultValue\":1,\"ValueStep\":1}",
        "{\"StartPrice\":100,\"DefaultValue\":1,\"ValueStep\":1,\"Prices\":[{\"FromLevel\":1}]}",
        "{\"StartPrice\":1.5,\"DefaultValue\":1,\"ValueStep\":1,\"Prices\":[]}",
        "{\"StartPrice\":100,\"DefaultValue\":1,\"ValueStep\":1,\"Prices\":[null]}",
        "[1,2,3]",
    };

    [Theory]
    [MemberData(nameof(UnreadableTables))]
    public void An_unreadable_table_logs_one_error_and_the_built_in_table_is_used(string text)
    {
        var f = new GameScreenFixture();
        f.Remote.ToysUpgradesInfo = text;
        f.Started();
        var toys = f.GameData.UpgradesData.ToysCountUpgradeData;
        // The expected table goes through the same reader and the same number of levels, so this
        // test does not depend on the built-in numbers.
        var builtIn = Build(f.GameData.UpgradesData.BuiltInToysUpgradesInfo, f.GameData.UpgradesData.MaxLevel);

        // Exactly one error: the fallback itself must not log another.
        var error = Assert.Single(f.Log.Errors);
        Assert.Contains("ToysAmount", error);
        Assert.Equal(builtIn.Prices, toys.Prices);
        Assert.Equal(builtIn.Values, toys.Values);
        Assert.Equal(UpgradeType.ToysAmount, toys.UpgradeType);
    }

    /// <summary>
    /// With no price entries each level costs the start price, so a case can put the values out of
    /// range while the prices stay valid, or the other way round. The long parameters let a case go
    /// past the int range.
    /// </summary>
    private static string Toys(long defaultValue, long valueStep, int startPrice = 90) =>
        "{\"StartPrice\":" + startPrice + ",\"DefaultValue\":" + defaultValue + ",\"ValueStep\":" + valueStep + ",\"Prices\":[]}";

    /// <summary>
    /// These tables all read correctly and are refused for their numbers alone. Every level has to
    /// be in range, not just the first: 50 with a step of -1 starts well and sinks too low later.
    /// Zero toys at the start is refused as well.
    /// </summary>
    public static TheoryData<UpgradeType, string> OutOfRangeTables => new()
    {
        // A claw makes one copy per toy it can carry at set-up: a million of them hold the start for seconds.
        { UpgradeType.ToysAmount, Toys(1_000_000, 1) },
        { UpgradeType.ToysAmount, Toys(100_000_000, 0) },
        { UpgradeType.ToysAmount, Toys(-1, 1) },
        { UpgradeType.ToysAmount, Toys(0, 1) },
        // Fine at the start, but a later level carries more than any trip, or wraps below zero.
        { UpgradeType.ToysAmount, Toys(3, 20) },
        { UpgradeType.ToysAmount, Toys(3, int.MaxValue) },
        { UpgradeType.ToysAmount, Toys(50, -1) },
        // A price below zero pays the player for buying.
        { UpgradeType.ToysAmount, Toys(3, 1, startPrice: -1000) },
        { UpgradeType.Depth, Table(-1000) },
        { UpgradeType.OfflineEarnings, Table(-1) },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeTables))]
    public void A_table_with_values_out_of_range_is_refused_under_its_key_and_the_built_in_table_is_used(UpgradeType type, string text)
    {
        var f = new GameScreenFixture();
        // The key expected in the error. It must name the same setting that the branches below
        // fill in.
        var key = type switch
        {
            UpgradeType.Depth => RemoteConfigKeys.DepthUpgradesInfo,
            UpgradeType.ToysAmount => RemoteConfigKeys.ToysUpgradesInfo,
            _ => RemoteConfigKeys.OfflineEarningsUpgradesInfo,
        };
        if (type == UpgradeType.Depth) f.Remote.DepthUpgradesInfo = text;
        else if (type == UpgradeType.ToysAmount) f.Remote.ToysUpgradesInfo = text;
        else f.Remote.OfflineEarningsUpgradesInfo = text;
        f.Started();
        var upgrades = f.GameData.UpgradesData;
        var upgrade = upgrades.Get(type)!;
        // The built-in text of the same upgrade type; comparing with another type's table would
        // prove nothing.
        var builtIn = Build(type switch
        {
            UpgradeType.Depth => upgrades.BuiltInDepthUpgradesInfo,
            UpgradeType.ToysAmount => upgrades.BuiltInToysUpgradesInfo,
            _ => upgrades.BuiltInOfflineEarningsUpgradesInfo,
        }, upgrades.MaxLevel);

        var error = Assert.Single(f.Log.Errors);
        // The quotes are part of the match, so a longer key that merely contains this one does not
        // pass.
        Assert.Contains("\"" + key + "\"", error, StringComparison.Ordinal);
        Assert.Equal(builtIn.Prices, upgrade.Prices);
        Assert.Equal(builtIn.Values, upgrade.Values);
    }

    [Fact]
    public void A_toys_table_up_to_the_largest_claw_is_kept()
    {
        var f = new GameScreenFixture();
        var levels = f.GameData.UpgradesData.MaxLevel;
        // With a step of 1 the top level adds levels - 1, so this start ends exactly on the
        // maximum; with 10 levels it would begin 9 below it. The price of 0 tests the lower price
        // limit in the same table.
        f.Remote.ToysUpgradesInfo = Toys(UpgradesData.MaxToysPerTrip - (levels - 1), 1, startPrice: 0);
        f.Started();

        Assert.Empty(f.Log.Errors);
        var toys = f.GameData.UpgradesData.ToysCountUpgradeData;
        // Both limits are inclusive: the largest claw and a free upgrade are kept.
        Assert.Equal((UpgradesData.MaxToysPerTrip, 0L), (toys.Values[^1], toys.Prices[0]));
    }

    [Fact]
    public void A_broken_built_in_table_still_lets_the_screen_start_with_an_unbuyable_upgrade()
    {
        var f = new GameScreenFixture();
        // Both the remote text and its fallback are empty, so no usable table is left for depth.
        f.Remote.DepthUpgradesInfo = "";
        f.GameData.UpgradesData.BuiltInDepthUpgradesInfo = "";
        f.Started();

        // One error for each of the two texts that could not be read.
        Assert.Equal(2, f.Log.Errors.Count());
        // The price stands at the cap, which keeps the upgrade out of reach instead of making it
        // free.
        Assert.Equal(UpgradeData.PriceCap, f.GameData.UpgradesData.DepthUpgradeData.Price);
        // A game context exists, so the start ran on past the two failures.
        Assert.NotNull(f.Manager.GameContext);
    }
}

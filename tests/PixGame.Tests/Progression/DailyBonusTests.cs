/*
 * Checks the daily bonus from the start of the game to the paid reward: which day opens, what the
 * cells show, how the remote table is read, and what is granted and saved. StartAt writes the last
 * start's stamp and streak into a store and then builds the game at a chosen time, so a test
 * describes a player's history in one call. From there Collect opens the reward popup and Continue
 * grants the day, which CollectAndContinue does in one go; a quit in between pays the day instead.
 * The streak doubles as the zero-based index of today's entry, so streak 2 means day 3.
 */
using System.Drawing;
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.DailyBonus;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;
using PixGame.Game.Upgrades;
using PixGame.Tests.Support;

namespace PixGame.Tests.Progression;

public sealed class DailyBonusTests : IDisposable
{
    /// <summary>
    /// Midday leaves room on both sides: 11 hours earlier and half an hour later are still the same
    /// UTC date.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2024, 3, 10, 12, 0, 0, TimeSpan.Zero);

    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Stamps hold the start of the UTC day, not the moment of the start, so two starts on one date
    /// give equal stamps.
    /// </summary>
    private static long Midnight(DateTimeOffset t) => new DateTimeOffset(t.UtcDateTime.Date, TimeSpan.Zero).UtcTicks;

    /// <summary>A start at <paramref name="now"/> with a stamp from a start at <paramref name="lastStart"/> (none when null).</summary>
    private static ProgressionFixture StartAt(DateTimeOffset now, DateTimeOffset? lastStart, int streak = 0, string? table = null,
        RecordingSaveStore? store = null, Action<RemoteConfigsData>? remote = null)
    {
        store ??= new RecordingSaveStore();
        // Without a last start neither key is written, and the streak argument has no effect.
        if (lastStart is { } last)
        {
            store.Save(DailyRewardData.LastDailyRewardTimeKey, Midnight(last));
            store.Save(DailyRewardData.DaysStreakKey, streak);
        }
        // The remote callback runs after the table is set, so it can override it.
        return new ProgressionFixture(store, r =>
        {
            if (table != null) r.DailyRewards = table;
            remote?.Invoke(r);
        }, new ManualTimeProvider(now), dailyBonusClaimed: false);
    }

    /// <summary>
    /// Reads the state from what each cell displays rather than from the data, so it also catches a
    /// cell that was not refreshed. The active panel is looked at first.
    /// </summary>
    private static DailyBonusState[] States(ProgressionFixture f) =>
        f.DailyPopup.Elements.Select(e => e.ActivePanel.ActiveSelf ? DailyBonusState.Active
            : e.RewardClaimedLabel.ActiveSelf ? DailyBonusState.Claimed : DailyBonusState.NotActive).ToArray();

    /// <summary>
    /// The reward popup opens only after a while, hence the settle before looking for it. Past the
    /// end of the table none opens, and Collect alone finishes the day.
    /// </summary>
    private static void CollectAndContinue(ProgressionFixture f)
    {
        f.Click(f.DailyPopup.CollectButton);
        f.Settle();
        if (f.RewardPopup.IsOpened) f.Click(f.RewardPopup.ContinueButton);
    }

    /// <summary>
    /// Dates decide, not elapsed hours: 01:00 to 12:00 on one day opens nothing, while 23:59 to
    /// 00:01 counts as the next day. One missed date resets the streak to the first entry, and a
    /// stamp in the future opens nothing. Streak 16 lies past the 16 entries, yet still rises to
    /// 17.
    /// </summary>
    public static TheoryData<DateTimeOffset, DateTimeOffset?, int, int, int> Streaks => new()
    {
        // now, last start, streak → active day (−1: none opens), streak once taken
        { Noon, null, 0, 0, 1 },
        { Noon, Noon.AddHours(-11), 1, -1, 1 },
        { Noon, Noon.AddDays(-1), 1, 1, 2 },
        { Noon, Noon.AddDays(-1), 6, 6, 7 },
        { new DateTimeOffset(2024, 3, 11, 0, 1, 0, TimeSpan.Zero), new DateTimeOffset(2024, 3, 10, 23, 59, 0, TimeSpan.Zero), 3, 3, 4 },
        { Noon, Noon.AddDays(-2), 7, 0, 1 },
        { Noon, Noon.AddDays(-40), 12, 0, 1 },
        { Noon, Noon.AddDays(-1), 16, 16, 17 },
        { Noon, Noon.AddDays(3), 5, -1, 5 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_counts_UTC_calendar_days_and_a_gap_starts_it_again(DateTimeOffset now, DateTimeOffset? lastStart, int streak,
        int activeDay, int streakAfter)
    {
        var f = StartAt(now, lastStart, streak);
        var opens = activeDay >= 0;

        Assert.Equal(opens, f.DailyPopup.IsOpened);
        if (opens)
        {
            var states = States(f);
            Assert.Equal(16, states.Length);
            // With active day 16 no index matches, so all 16 cells are expected as claimed.
            for (var i = 0; i < states.Length; i++)
                Assert.Equal(i < activeDay ? DailyBonusState.Claimed : i == activeDay ? DailyBonusState.Active : DailyBonusState.NotActive, states[i]);
            CollectAndContinue(f);
            f.Settle();
            Assert.False(f.DailyPopup.IsOpened);
            Assert.Equal(Midnight(now), f.Store.Raw(DailyRewardData.LastDailyRewardTimeKey));
        }
        else
        {
            // Nothing opens and nothing is written: a clock set back never moves the stamp back.
            Assert.Equal(lastStart is { } l ? Midnight(l) : 0L, f.GameData.DailyRewardData.LastDailyRewardTimeInTicks);
        }
        Assert.Equal(streakAfter, f.GameData.DailyRewardData.DaysStreak);
    }

    [Fact]
    public void Past_the_end_of_the_table_every_cell_is_taken_collect_only_closes_and_the_day_still_counts()
    {
        var f = StartAt(Noon, Noon.AddDays(-1), 16);
        // Leaves only the writes of the click, so the batch count below belongs to Collect.
        f.Store.ClearWrites();

        f.Click(f.DailyPopup.CollectButton);

        Assert.False(f.DailyPopup.IsOpened);
        Assert.False(f.RewardPopup.IsOpened);
        Assert.Equal(GameScreenBuilder.InitialMoney, f.Money);
        Assert.Equal(17, f.Store.Raw(DailyRewardData.DaysStreakKey));
        Assert.Equal(1, f.Store.BatchesCompleted);
    }

    [Theory]
    // the reward popup is open too, hours until the next start → the next start's active day (−1: none opens)
    [InlineData(false, 0.5, -1)]
    [InlineData(false, 24.0, 3)]
    [InlineData(true, 24.0, 3)]
    [InlineData(true, 0.5, -1)]
    public void A_quit_with_the_day_open_pays_it_once_and_the_streak_goes_on_the_next_day(bool rewardOpen, double hoursLater, int nextActiveDay)
    {
        var store = new RecordingSaveStore();
        var first = StartAt(Noon, Noon.AddDays(-1), 2, store: store);
        Assert.True(first.DailyPopup.IsOpened);
        // Covers both moments at which the day is still unpaid: before Collect, and after Collect
        // but before Continue.
        if (rewardOpen)
        {
            first.Click(first.DailyPopup.CollectButton);
            first.Settle();
            Assert.True(first.RewardPopup.IsOpened);
        }

        first.Host.Quit();

        // Day 3 is $6K: paid plainly, with the streak and today's stamp, in the quit's save.
        var paid = GameScreenBuilder.InitialMoney + 6000;
        Assert.Equal(paid, store.Raw("money"));
        Assert.Equal(3, store.Raw(DailyRewardData.DaysStreakKey));
        Assert.Equal(Midnight(Noon), store.Raw(DailyRewardData.LastDailyRewardTimeKey));
        Assert.Contains("The day's bonus is paid at quit.", first.Log.Infos);

        // Half an hour later is still the same date, so the paid day must not open again; 24 hours
        // later is the next date and opens index 3.
        var second = new ProgressionFixture(store, clock: new ManualTimeProvider(Noon.AddHours(hoursLater)), dailyBonusClaimed: false);

        Assert.Equal(paid, second.Money);
        Assert.Equal(nextActiveDay >= 0, second.Daily.IsDayPending);
        if (nextActiveDay < 0)
        {
            Assert.False(second.DailyPopup.IsOpened);
            return;
        }
        // A day away also earns offline money, whose popup comes first.
        second.Settle();
        if (second.OfflinePopup.IsOpened) second.Click(second.OfflinePopup.ClaimRewardButton);
        second.Settle();
        Assert.True(second.DailyPopup.IsOpened);
        Assert.Equal(nextActiveDay, second.Daily.CurrentDay);
        // Read after the offline money is claimed, so the difference is day 4's $15K alone.
        var before = second.Money;
        CollectAndContinue(second);
        Assert.Equal(before + 15000, second.Money);
        Assert.Equal(4, second.GameData.DailyRewardData.DaysStreak);
    }

    /// <summary>
    /// The counterpart of the quit above: once Continue has granted day 3, quitting must not add a
    /// second $6K or another streak day.
    /// </summary>
    [Fact]
    public void A_quit_after_the_day_was_taken_pays_nothing_more()
    {
        var store = new RecordingSaveStore();
        var f = StartAt(Noon, Noon.AddDays(-1), 2, store: store);
        CollectAndContinue(f);

        f.Host.Quit();

        Assert.Equal(GameScreenBuilder.InitialMoney + 6000, store.Raw("money"));
        Assert.Equal(3, store.Raw(DailyRewardData.DaysStreakKey));
    }

    /// <summary>
    /// The pairs cover the last day of the table, a table one day longer than the built-in one,
    /// days in the middle of long tables, and streak 40, which is past a table of 32.
    /// </summary>
    [Theory]
    // days in the remote table, the streak taken so far (today's position)
    [InlineData(16, 15)]
    [InlineData(17, 16)]
    [InlineData(32, 16)]
    [InlineData(32, 24)]
    [InlineData(32, 31)]
    [InlineData(32, 40)]
    [InlineData(365, 200)]
    public void Today_s_cell_is_on_screen_and_clear_of_collect_with_a_long_table(int days, int streak)
    {
        var table = string.Join(",", Enumerable.Range(1, days).Select(d => "Money " + d * 100));
        var f = StartAt(Noon, Noon.AddDays(-1), streak, table);
        f.Settle();
        Assert.True(f.DailyPopup.IsOpened);
        Assert.Equal(days, f.DailyPopup.Elements.Count);

        var collect = ScreenBox.Of(f.DailyPopup.CollectButton.Node, DailyBonusBuilder.CollectButtonSize);
        // Screen coordinates have their origin in the centre of the canvas, so the left and top
        // edges are at minus half its size.
        var screen = new RectangleF(-UiKit.CanvasSize.X / 2f, -UiKit.CanvasSize.Y / 2f, UiKit.CanvasSize.X, UiKit.CanvasSize.Y);
        // Past the end of the table no day is today's: the last day stands for it.
        var today = f.DailyPopup.Elements[Math.Min(streak, days - 1)];
        Assert.True(today.Node.ActiveInHierarchy);
        // Past the end the last cell is on screen but not marked as today's.
        Assert.Equal(streak < days, today.ActivePanel.ActiveSelf);
        var shown = f.DailyPopup.Elements.Where(e => e.Node.ActiveInHierarchy).ToList();
        // At least one cell and at most one full page may be visible, however long the table is.
        Assert.InRange(shown.Count, 1, DailyBonusBuilder.VisibleRows * DailyBonusBuilder.Columns);
        Assert.All(shown, cell =>
        {
            var r = ScreenBox.Of(cell.Node, DailyBonusBuilder.CellSize);
            Assert.True(screen.Contains(r), $"{cell.DayText.Text} at {r} is off screen.");
            Assert.False(r.IntersectsWith(collect), $"{cell.DayText.Text} at {r} lies on COLLECT at {collect}.");
        });
    }

    [Fact]
    public void The_cells_show_the_day_its_reward_text_and_picture()
    {
        var f = StartAt(Noon, null);
        // A second set of icons is built only for comparison, so sprites are matched by Id and not
        // by reference.
        var icons = DailyBonusBuilder.CreateIcons();
        var cells = f.DailyPopup.Elements;

        Assert.Equal(Enumerable.Range(1, 16).Select(d => "DAY " + d), cells.Select(c => c.DayText.Text));
        Assert.Equal(new[] { "+3", "$1K", "$6K", "$15K", "+10$/min", "$30K", "$35K", "+50m", "$39K", "+20", "$45K", "$50K", "$64K", "+35", "$100K", "+100m" },
            cells.Select(c => c.ValueText.Text));
        Assert.Equal(icons.ToysAmountIconSprite!.Id, cells[0].RewardIcon.Sprite!.Id);
        Assert.Equal(icons.MoneyIconSprite!.Id, cells[1].RewardIcon.Sprite!.Id);
        Assert.Equal(icons.OfflineEarningsIconSprite!.Id, cells[4].RewardIcon.Sprite!.Id);
        Assert.Equal(icons.DepthSprite!.Id, cells[7].RewardIcon.Sprite!.Id);
        // The template the cells are made from must not show up as an extra cell.
        Assert.False(f.DailyPopup.DailyBonusElementTemplate.Node.ActiveSelf);
    }

    /// <summary>
    /// Entries are split at commas without trimming, so the space in ", Depth 20" spoils day 2,
    /// which falls back to the built-in Money 1000. Type names are case-sensitive, but numbers are
    /// accepted: "+1" reads as Depth and "7" is kept as it is. 2147483648 is one above the int
    /// range and zero or negative values are refused. A bad day 17 has no built-in entry to fall
    /// back on and is dropped.
    /// </summary>
    public static TheoryData<string, string[], int[]> RemoteTables => new()
    {
        // remote text → table as "Type Value", days with an error line
        { "Money 500,Depth 20", new[] { "Money 500", "Depth 20" }, new int[0] },
        { "Money 500,Bad 1,ToysAmount 4", new[] { "Money 500", "Money 1000", "ToysAmount 4" }, new[] { 2 } },
        { "Money 500, Depth 20", new[] { "Money 500", "Money 1000" }, new[] { 2 } },
        { "Money  500,money 5,Money 0,Money -3", new[] { "ToysAmount 3", "Money 1000", "Money 6000", "Money 15000" }, new[] { 1, 2, 3, 4 } },
        { "7 100,+1 20,Money 2147483648", new[] { "7 100", "Depth 20", "Money 6000" }, new[] { 3 } },
        { string.Join(",", Enumerable.Repeat("Money 1", 16)) + ",Money x", Enumerable.Repeat("Money 1", 16).ToArray(), new[] { 17 } },
        { string.Join(",", Enumerable.Repeat("Money 1", 17)), Enumerable.Repeat("Money 1", 17).ToArray(), new int[0] },
        { ",", new[] { "ToysAmount 3", "Money 1000" }, new[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(RemoteTables))]
    public void The_remote_table_replaces_the_built_in_one_with_bad_days_replaced_or_dropped_and_an_error_line_each(string text, string[] days,
        int[] errorDays)
    {
        var log = new MemoryLog();

        var table = DailyRewardsTable.Build(text, log);

        Assert.Equal(days, table.Select(d => d.ToString()));
        // Days are reported counting from 1, in table order, with one line for each bad entry.
        Assert.Equal(errorDays.Select(d => $"Remote configs for daily rewards for day {d} is wrong!"), log.Errors);
    }

    /// <summary>
    /// Unlike ",", which holds two bad entries, an empty text counts as no remote table and is not
    /// an error.
    /// </summary>
    [Fact]
    public void An_empty_remote_text_is_the_built_in_table_of_16_days_without_an_error()
    {
        var log = new MemoryLog();

        var table = DailyRewardsTable.Build("", log);

        Assert.Equal(DailyRewardsTable.BuiltIn.Select(d => $"{d.Type} {d.Value}"), table.Select(d => d.ToString()));
        Assert.All(table, d => Assert.Equal(DailyBonusState.NotActive, d.BonusState));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Level grants are divided by the upgrade's step and rounded down: with a step of 10, both
    /// Depth 50 and Depth 59 give 5 levels, and OfflineEarnings 10 with a step of 5 gives 2. Type 7
    /// has no grant, but the day still closes and counts.
    /// </summary>
    [Theory]
    // day 1's entry → money added, depth, toys and offline levels gained
    [InlineData("Money 1000", 1000, 0, 0, 0)]
    [InlineData("Depth 50", 0, 5, 0, 0)]
    [InlineData("Depth 59", 0, 5, 0, 0)]
    [InlineData("ToysAmount 3", 0, 0, 3, 0)]
    [InlineData("OfflineEarnings 10", 0, 0, 0, 2)]
    [InlineData("7 100", 0, 0, 0, 0)]
    public void Each_grant_type_pays_its_money_or_levels_and_closes_both_popups(string entry, long money, int depth, int toys, int offline)
    {
        var f = StartAt(Noon, null, table: entry);
        f.Click(f.DailyPopup.CollectButton);
        f.Settle();
        Assert.True(f.RewardPopup.IsOpened);
        // Cleared after Collect, so what is counted below comes from Continue alone.
        f.Store.ClearWrites();

        f.Click(f.RewardPopup.ContinueButton);

        var u = f.UpgradesData;
        Assert.Equal(GameScreenBuilder.InitialMoney + money, f.Money);
        Assert.Equal((depth, toys, offline), (u.DepthUpgradeData.Level, u.ToysCountUpgradeData.Level, u.OfflineEarningUpgradeData.Level));
        Assert.False(f.DailyPopup.IsOpened);
        Assert.False(f.RewardPopup.IsOpened);
        // The grant and the day reach the file in one write.
        Assert.Equal(1, f.Store.BatchesCompleted);
        // A write outside the batch could leave a file with the reward but not the day, or the
        // reverse.
        Assert.Equal(0, f.Store.WritesOutsideBatch);
        Assert.Contains(DailyRewardData.DaysStreakKey, f.Store.WrittenKeys);
        if (money > 0) Assert.Equal(f.Money, f.Store.Raw(MoneyData.MoneyKey));
        Assert.Empty(f.Log.Errors);
    }

    /// <summary>
    /// 30 m at 10 m a level is 3 levels. Levels are stored from 0 but shown and reported from 1,
    /// hence "Level 4" and level_id=4.
    /// </summary>
    [Fact]
    public void A_depth_grant_updates_the_shaft_the_button_and_the_depth_label_and_reports_the_depth()
    {
        var f = StartAt(Noon, null, table: "Depth 30");

        CollectAndContinue(f);

        var depth = f.UpgradesData.DepthUpgradeData;
        Assert.Equal(3, depth.Level);
        Assert.Equal(depth.Value, f.Level.UnlockedDepth);
        Assert.Equal(depth.Value + "m", f.Upgrades.UpgradeButtons.Single(b => b.UpgradeType == UpgradeType.Depth).ValueText.Text);
        Assert.Equal("Level 4", f.Upgrades.DepthLevelText.Text);
        Assert.Contains($"attribution {AttributionTokens.DepthLevel} {{level_id=4}}", _services.Analytics.Descriptions);
    }

    [Fact]
    public void A_level_grant_larger_than_what_remains_stops_at_the_top_level()
    {
        var f = StartAt(Noon, null, table: "ToysAmount 2147483647");
        // Starting from 90, adding the granted amount would exceed the int range and wrap to a
        // negative level, so the grant has to be limited before or without a plain int addition.
        f.UpgradesData.ToysCountUpgradeData.Level = 90;

        CollectAndContinue(f);

        var toys = f.UpgradesData.ToysCountUpgradeData;
        Assert.Equal(toys.LevelsCount - 1, toys.Level);
        Assert.True(toys.IsUpgradedToMax);
    }

    /// <summary>
    /// A step of 0 would divide by zero, and −10 would turn 50 m into −5 levels.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-10)]
    public void A_level_grant_on_an_upgrade_whose_step_is_not_positive_grants_nothing_with_the_error_line(int step)
    {
        // In this raw string only double braces insert a value; single braces are part of the
        // JSON.
        var f = StartAt(Noon, null, table: "Depth 50",
            remote: r => r.DepthUpgradesInfo = $$"""{"StartPrice":60,"DefaultValue":500,"ValueStep":{{step}},"Prices":[]}""");
        // A level above 0 makes a loss visible as well as a gain.
        f.UpgradesData.DepthUpgradeData.Level = 4;

        CollectAndContinue(f);

        Assert.Equal(4, f.UpgradesData.DepthUpgradeData.Level);
        Assert.Equal("Remote configs for daily rewards for day 1 is wrong!", Assert.Single(f.Log.Errors));
        Assert.False(f.DailyPopup.IsOpened);
        // The day is used up although it granted nothing, so the streak starts at 1.
        Assert.Equal(1, f.GameData.DailyRewardData.DaysStreak);
    }

    [Fact]
    public void The_reward_popup_shows_todays_reward_over_the_day_popup_with_its_picture_pulsing()
    {
        var f = StartAt(Noon, Noon.AddDays(-1), 1);

        f.Click(f.DailyPopup.CollectButton);
        // Gives the reward popup time to open and its picture time to start pulsing.
        f.Host.StepSeconds(2.3f);

        Assert.True(f.RewardPopup.IsOpened);
        Assert.True(f.DailyPopup.IsOpened);
        Assert.Equal("$1K", f.RewardPopup.RewardText.Text);
        Assert.True(f.World.Tweens.IsTweening(f.RewardPopup.RewardIcon.Node));
        // The reward popup lies on top without becoming the active popup; the day popup keeps that
        // place.
        Assert.Same(f.DailyPopup, f.Popups.ActivePopup);
    }

    [Fact]
    public void A_collect_or_a_continue_pressed_twice_grants_once()
    {
        var f = StartAt(Noon, Noon.AddDays(-1), 1);
        f.Click(f.DailyPopup.CollectButton);
        f.Settle();

        f.Click(f.RewardPopup.ContinueButton);
        f.Click(f.RewardPopup.ContinueButton);
        f.Host.StepSeconds(0.5f);
        // Calls the handler directly, since the popup is closed by now; a late Collect must not
        // start the day again.
        f.DailyPopup.OnCollectClicked();

        // Streak 1 makes this day 2, worth $1K, and it is paid once.
        Assert.Equal(GameScreenBuilder.InitialMoney + 1000, f.Money);
        Assert.Equal(2, f.GameData.DailyRewardData.DaysStreak);
    }
}

/*
 * Checks the hand-driven clock that time-dependent tests use in place of the system clock. Time
 * stands still until a test sets UtcNow or calls Advance, and Advance also fires the timers that
 * come due on the way. Because it is a TimeProvider, framework code such as Task.Delay can run on
 * it too.
 */
namespace PixGame.Engine.Tests;

public sealed class ManualTimeProviderTests
{
    private static readonly DateTimeOffset Start = new(2024, 3, 5, 8, 55, 30, TimeSpan.Zero);

    [Fact]
    public void Now_moves_only_when_set_or_advanced()
    {
        var clock = new ManualTimeProvider(Start);
        Assert.Equal(Start, clock.GetUtcNow());
        // Taken before the move, so elapsed time must show the same 1801 s (30 minutes and 1
        // second) as the date does.
        var stamp = clock.GetTimestamp();

        clock.Advance(TimeSpan.FromMinutes(30) + TimeSpan.FromSeconds(1));
        Assert.Equal(Start.AddSeconds(1801), clock.GetUtcNow());
        Assert.Equal(TimeSpan.FromSeconds(1801), clock.GetElapsedTime(stamp));

        // 12:00 at an offset of two hours is stored as 10:00 with a zero offset.
        clock.UtcNow = new DateTimeOffset(2024, 3, 5, 12, 0, 0, TimeSpan.FromHours(2));
        Assert.Equal(new DateTime(2024, 3, 5, 10, 0, 0, DateTimeKind.Utc), clock.GetUtcNow().UtcDateTime);
        Assert.Equal(TimeSpan.Zero, clock.GetUtcNow().Offset);

        // Setting the clock may move it backwards; Advance refuses a negative span.
        clock.UtcNow = Start.AddDays(-1); // a device clock set back
        Assert.Equal(Start.AddDays(-1), clock.GetUtcNow());
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(TimeSpan.FromSeconds(-1)));
    }

    [Fact]
    public void The_local_zone_is_settable_and_drives_local_time()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        var clock = new ManualTimeProvider(Start);
        Assert.Equal(TimeZoneInfo.Utc, clock.LocalTimeZone);

        clock.LocalZone = zone;

        Assert.Equal("Test+2", clock.LocalTimeZone.Id);
        // 08:55 UTC plus two hours is 10:55 local time.
        Assert.Equal(10, clock.GetLocalNow().Hour);
    }

    [Fact]
    public void Timers_fire_in_time_order_during_advance_and_stop_when_disposed()
    {
        var clock = new ManualTimeProvider(Start);
        var fired = new List<string>();
        // The callbacks read the clock, so the expected texts prove that it stands at each timer's
        // due time while that timer fires, not at the end of the advance. The infinite period
        // makes this timer fire once.
        using var once = clock.CreateTimer(_ => fired.Add("once@" + (clock.GetUtcNow() - Start).TotalSeconds), null,
            TimeSpan.FromSeconds(3), Timeout.InfiniteTimeSpan);
        var every = clock.CreateTimer(_ => fired.Add("every@" + (clock.GetUtcNow() - Start).TotalSeconds), null,
            TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2));

        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Empty(fired);
        // Moves from second 1 to second 6 in one call and must still stop at 2, 3, 4 and 6 in that
        // order.
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(["every@2", "once@3", "every@4", "every@6"], fired);

        every.Dispose();
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(4, fired.Count);
        // 1 + 5 + 10 = 16: the clock moves on although no timer is left to fire.
        Assert.Equal(Start.AddSeconds(16), clock.GetUtcNow());
    }

    [Fact]
    public void A_delay_on_the_manual_clock_completes_only_when_the_clock_reaches_it()
    {
        var clock = new ManualTimeProvider(Start);
        var delay = Task.Delay(TimeSpan.FromSeconds(5), clock);

        clock.Advance(TimeSpan.FromSeconds(4.9));
        Assert.False(delay.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(0.1));
        // Checked with no waiting, so the delay must be complete by the time Advance returns.
        Assert.True(delay.IsCompleted);
    }
}

/*
 * Checks the clock extensions that stamp moments as UTC ticks and measure the distance to or from
 * a stamp. One tick is 100 ns, so a second is 10,000,000 ticks. A manual clock stands still
 * between calls, which lets the tests compare exact values.
 */
using PixGame.Game.Framework;
using PixGame.Tests.Support;

namespace PixGame.Tests;

public class TimeUtilTests
{
    private readonly ManualTimeProvider _clock = new();

    [Fact]
    public void Now_is_the_clock_in_utc_ticks()
    {
        Assert.Equal(_clock.UtcNow.UtcTicks, _clock.GetCurrentTimeTicks());
    }

    [Fact]
    public void Plus_seconds_and_hours_count_whole_ticks_from_now()
    {
        var now = _clock.GetCurrentTimeTicks();
        // 86,400 s times 10,000,000 gives 864,000,000,000 ticks; two hours are 7,200 s, or
        // 72,000,000,000.
        Assert.Equal(now + 864_000_000_000L, _clock.GetCurrentTicksPlusSeconds(86400));
        Assert.Equal(now + 72_000_000_000L, _clock.GetCurrentTickPlusHours(2));
        Assert.Equal(now - 10_000_000L, _clock.GetCurrentTicksPlusSeconds(-1));
    }

    [Fact]
    public void Seconds_left_are_zero_now_negative_once_passed_and_fractional()
    {
        var now = _clock.GetCurrentTimeTicks();
        Assert.Equal(0.0, _clock.GetSecondsLeftUntilTicksTime(now));
        Assert.Equal(2.5, _clock.GetSecondsLeftUntilTicksTime(now + 25_000_000L));

        // The target lies 100 s ahead and the clock moves 160 s, which leaves -60.
        var target = _clock.GetCurrentTicksPlusSeconds(100);
        _clock.Advance(TimeSpan.FromSeconds(160));
        Assert.Equal(-60.0, _clock.GetSecondsLeftUntilTicksTime(target));
    }

    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(-1L)]
    [InlineData(0L)]
    public void An_end_before_the_game_existed_has_passed_even_on_a_clock_set_before_it(long end)
    {
        // Plain subtraction would not do here: long.MinValue minus now wraps round to a positive
        // number.
        Assert.True(_clock.GetSecondsLeftUntilTicksTime(end) < 0);
        // This clock stands at tick 0, where an end of 0 would otherwise give 0 seconds left, not
        // a negative value.
        var early = new ManualTimeProvider(new DateTimeOffset(1, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Assert.True(early.GetSecondsLeftUntilTicksTime(end) < 0);
    }

    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(1L)]
    [InlineData(long.MaxValue)]
    public void No_time_away_is_known_from_a_stamp_the_game_could_not_have_written_or_one_ahead_of_now(long stamp)
    {
        Assert.False(_clock.TryGetTicksSince(stamp, out var ticks));
        Assert.Equal(0L, ticks);
        // A stamp five ticks old succeeds, so the refusal above depends on the stamp and not on
        // the clock.
        Assert.True(_clock.TryGetTicksSince(_clock.GetCurrentTimeTicks() - 5, out ticks));
        Assert.Equal(5L, ticks);
    }
}

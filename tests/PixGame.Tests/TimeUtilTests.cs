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

        var target = _clock.GetCurrentTicksPlusSeconds(100);
        _clock.Advance(TimeSpan.FromSeconds(160));
        Assert.Equal(-60.0, _clock.GetSecondsLeftUntilTicksTime(target));
    }
}

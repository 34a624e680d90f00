namespace PixGame.Game.Framework;

/// <summary>
/// Helpers over UTC tick counts (100 ns since 0001-01-01). "Now" always comes from the clock passed in,
/// normally <c>World.Clock</c>, so tests can move time by hand.
/// </summary>
public static class TimeUtil
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    public static long GetCurrentTimeTicks(this TimeProvider clock) => clock.GetUtcNow().UtcTicks;

    public static long GetCurrentTickPlusHours(this TimeProvider clock, int hours) =>
        clock.GetCurrentTimeTicks() + hours * TimeSpan.TicksPerHour;

    /// <summary>Now plus a number of seconds; used for the end times of timers.</summary>
    public static long GetCurrentTicksPlusSeconds(this TimeProvider clock, int seconds) =>
        clock.GetCurrentTimeTicks() + seconds * TicksPerSecond;

    /// <summary>
    /// The earliest moment a stamp of this game can hold. A saved stamp before it was never written by the game
    /// (an edited or damaged file); taking it at its word would wrap the arithmetic or pay for decades away.
    /// </summary>
    public static readonly long EarliestStampTicks = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>True for a stamp the game could have written: not before <see cref="EarliestStampTicks"/>.</summary>
    public static bool IsPossibleStamp(long ticks) => ticks >= EarliestStampTicks;

    /// <summary>
    /// Seconds from now until the target; negative once it has passed. An end before the game could have been
    /// installed has passed, whatever the clock says.
    /// </summary>
    public static double GetSecondsLeftUntilTicksTime(this TimeProvider clock, long ticksTarget)
    {
        var now = clock.GetCurrentTimeTicks();
        // Both are within 0 and the largest date here, so the difference cannot wrap.
        if (IsPossibleStamp(ticksTarget)) return (ticksTarget - now) / (double)TicksPerSecond;
        return Math.Min(-1.0, ((double)ticksTarget - now) / TicksPerSecond);
    }

    /// <summary>
    /// The ticks from a past stamp until now; false when the stamp could not have been written by the game, or
    /// lies ahead of the clock, so that no time away can be worked out from it.
    /// </summary>
    public static bool TryGetTicksSince(this TimeProvider clock, long stamp, out long ticks)
    {
        var now = clock.GetCurrentTimeTicks();
        ticks = 0;
        if (!IsPossibleStamp(stamp) || stamp > now) return false;
        ticks = now - stamp;
        return true;
    }
}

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

    /// <summary>Seconds from now until the target; negative once it has passed.</summary>
    public static double GetSecondsLeftUntilTicksTime(this TimeProvider clock, long ticksTarget) =>
        (ticksTarget - clock.GetCurrentTimeTicks()) / (double)TicksPerSecond;
}

namespace PixGame.Tests.Support;

/// <summary>A UTC clock that moves only when a test moves it.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now;

    public ManualClock(DateTimeOffset start)
    {
        _now = start;
    }

    public ManualClock() : this(new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero)) { }

    public DateTimeOffset Now
    {
        get => _now;
        set => _now = value;
    }

    public long Ticks => _now.UtcTicks;

    public void Advance(TimeSpan by) => _now += by;

    public override DateTimeOffset GetUtcNow() => _now;
}

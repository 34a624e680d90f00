namespace PixGame.Engine;

/// <summary>A UTC clock that moves only when told to; tests and the headless host use it for <see cref="World.Clock"/>.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now;

    /// <summary>Starts at the given UTC moment.</summary>
    public ManualClock(DateTimeOffset start)
    {
        _now = start.ToUniversalTime();
    }

    /// <summary>Starts at 2024-01-01 00:00:00 UTC.</summary>
    public ManualClock()
        : this(new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero))
    {
    }

    /// <summary>The current UTC moment; setting it may move the clock backwards, as a changed device clock would.</summary>
    public DateTimeOffset UtcNow
    {
        get => _now;
        set => _now = value.ToUniversalTime();
    }

    public override DateTimeOffset GetUtcNow() => _now;

    /// <summary>Moves the clock on.</summary>
    public void Advance(TimeSpan by) => _now += by;
}

namespace PixGame.Engine;

/// <summary>
/// Things a step sequence can yield. A yielded <c>null</c> waits for the next frame; a yielded
/// <see cref="System.Collections.IEnumerator"/> runs as a nested sequence; a yielded
/// <see cref="SequenceHandle"/> waits for that sequence to end. Wait objects hold no per-run state,
/// so a sequence may keep one and yield it again without allocating.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits this many seconds of scaled game time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Waits this many real seconds, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realTime: true);

    /// <summary>Waits until the condition is true; it is checked once per frame, first in the frame after the yield.</summary>
    public static WaitCondition Until(Func<bool> condition) => new(condition, expected: true);

    /// <summary>Waits while the condition is true.</summary>
    public static WaitCondition While(Func<bool> condition) => new(condition, expected: false);
}

/// <summary>A wait of a number of seconds, scaled or real.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool realTime)
    {
        Duration = seconds;
        RealTime = realTime;
    }

    public float Duration { get; set; }
    public bool RealTime { get; }
}

/// <summary>A wait on a condition.</summary>
public sealed class WaitCondition : Wait
{
    private readonly Func<bool> _condition;
    private readonly bool _expected;

    public WaitCondition(Func<bool> condition, bool expected)
    {
        _condition = condition;
        _expected = expected;
    }

    internal bool IsDone => _condition() == _expected;
}

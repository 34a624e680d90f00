namespace PixGame.Engine;

/// <summary>Frame clock of one world: real and scaled frame time, the scaled game clock and the time scale.</summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>
    /// Longest frame the game clock takes in one step; after a stall the game does not teleport. Real time is not
    /// clamped: real-time waits, countdowns and popup animations keep to the wall clock.
    /// </summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Real seconds of the current frame, as they passed.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds of the current frame: real seconds, clamped to <see cref="MaxDeltaTime"/>, times the time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game seconds since the world started (advances with the time scale).</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier from real to game time; 0 freezes game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frame rate the host should cap to; 0 or less means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float unscaledDt)
    {
        if (float.IsNaN(unscaledDt) || unscaledDt < 0f) unscaledDt = 0f;
        if (float.IsPositiveInfinity(unscaledDt)) unscaledDt = MaxDeltaTime;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = Math.Min(unscaledDt, MaxDeltaTime) * _timeScale;
        UnscaledTime += unscaledDt;
        Time += DeltaTime;
        FrameCount++;
    }
}

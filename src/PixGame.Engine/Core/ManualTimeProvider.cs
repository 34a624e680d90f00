namespace PixGame.Engine;

/// <summary>
/// A clock that moves only when told to: settable UTC now, <see cref="Advance"/>, a settable local time zone.
/// Timers made from it fire inside <see cref="Advance"/> (on the caller's thread), never on their own;
/// a timer already due fires at the next advance, even by zero.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly Lock _gate = new();
    private readonly List<ManualTimer> _timers = new();
    private DateTimeOffset _utcNow;
    private TimeZoneInfo _localZone;

    /// <summary>Starts at the given time (default 2024-01-01 00:00 UTC) in the given zone (default UTC).</summary>
    public ManualTimeProvider(DateTimeOffset? start = null, TimeZoneInfo? localZone = null)
    {
        _utcNow = (start ?? new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero)).ToUniversalTime();
        _localZone = localZone ?? TimeZoneInfo.Utc;
    }

    /// <summary>The current time. Setting it moves the clock without firing timers (it may go backwards).</summary>
    public DateTimeOffset UtcNow
    {
        get
        {
            lock (_gate) return _utcNow;
        }
        set
        {
            lock (_gate) _utcNow = value.ToUniversalTime();
        }
    }

    /// <summary>The zone reported as the device's local zone.</summary>
    public TimeZoneInfo LocalZone
    {
        get
        {
            lock (_gate) return _localZone;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate) _localZone = value;
        }
    }

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public override TimeZoneInfo LocalTimeZone => LocalZone;

    // Timestamps follow the manual clock so elapsed-time measurements agree with it.
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => UtcNow.UtcTicks;

    /// <summary>Moves the clock forward, firing due timers in time order along the way.</summary>
    public void Advance(TimeSpan delta)
    {
        if (delta < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(delta), "Time only moves forward.");
        DateTimeOffset end;
        lock (_gate) end = _utcNow + delta;
        while (true)
        {
            ManualTimer? next = null;
            lock (_gate)
            {
                for (var i = 0; i < _timers.Count; i++)
                {
                    var t = _timers[i];
                    if (t.Due <= end && (next == null || t.Due < next.Due)) next = t;
                }
                if (next == null)
                {
                    _utcNow = end;
                    return;
                }
                if (next.Due > _utcNow) _utcNow = next.Due;
                if (next.Period > TimeSpan.Zero) next.Due += next.Period;
                else _timers.Remove(next);
            }
            next.Fire();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private void Schedule(ManualTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (_gate)
        {
            _timers.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan) return;
            timer.Due = _utcNow + dueTime;
            timer.Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
            _timers.Add(timer);
        }
    }

    private void Unschedule(ManualTimer timer)
    {
        lock (_gate) _timers.Remove(timer);
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset Due;
        public TimeSpan Period;
        private bool _disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_disposed) return false;
            owner.Schedule(this, dueTime, period);
            return true;
        }

        public void Fire()
        {
            if (!_disposed) callback(state);
        }

        public void Dispose()
        {
            _disposed = true;
            owner.Unschedule(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

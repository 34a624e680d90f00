namespace PixGame.Engine;

/// <summary>
/// Work posted to the main thread, run at one fixed point of each frame (right after time advances; see
/// <see cref="FrameLoop"/>). Posting is safe from any thread and never runs the work inside the call that posted
/// it: work posted while the queue drains runs in the next frame. Delays count real seconds on the world's
/// clock (<see cref="FrameTime.UnscaledTime"/>), so a headless test that steps frames sees them come due exactly.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly FrameTime _time;
    private readonly Lock _gate = new();
    private List<Entry> _posted = new();
    private List<Entry> _running = new();
    private readonly List<Entry> _delayed = new();
    private long _order;

    internal MainThreadQueue(FrameTime time)
    {
        _time = time;
    }

    /// <summary>Work waiting to run, delayed work included.</summary>
    public int Pending
    {
        get
        {
            lock (_gate) return _posted.Count + _delayed.Count;
        }
    }

    /// <summary>Runs <paramref name="work"/> at the next drain.</summary>
    public void Post(Action work) => Post(work, 0.0);

    /// <summary>Runs <paramref name="work"/> at the first drain at least <paramref name="delaySeconds"/> real seconds from now.</summary>
    public void Post(Action work, double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate)
        {
            var now = _time.UnscaledTime;
            if (delaySeconds > 0.0 && !double.IsNaN(delaySeconds))
                _delayed.Add(new Entry(work, now + delaySeconds, _order++));
            else
                _posted.Add(new Entry(work, now, _order++));
        }
    }

    /// <summary>Runs what is due, in the order it was posted (delayed work by due time); called once per frame.</summary>
    public void Drain()
    {
        lock (_gate)
        {
            if (_posted.Count == 0 && _delayed.Count == 0) return;
            (_posted, _running) = (_running, _posted);
            var now = _time.UnscaledTime;
            var due = 0;
            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].Due > now + 1e-9) continue;
                _running.Add(_delayed[i]);
                _delayed.RemoveAt(i);
                due++;
            }
            // Everything due runs in the order it came due, posts by the time they were posted.
            if (due > 0) _running.Sort(EntryOrder);
        }
        var ran = 0;
        try
        {
            while (ran < _running.Count) _running[ran++].Work();
        }
        finally
        {
            // Work that throws does not lose what was queued behind it: that runs at the next drain.
            _running.RemoveRange(0, ran);
            if (_running.Count > 0)
                lock (_gate)
                {
                    _posted.InsertRange(0, _running);
                    _running.Clear();
                }
        }
    }

    private static int EntryOrder(Entry a, Entry b)
    {
        var c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    // Due is when the work may run: the posting time for a plain post.
    private readonly record struct Entry(Action Work, double Due, long Order);
}

namespace PixGame.Engine;

/// <summary>
/// One outside answer awaited with a bound in real seconds. A wait that passes its bound is closed and its
/// time-out runs once, at a drain of the main-thread queue; an answer counts only while its wait is open, so one
/// that comes after the bound, or for another request than the one awaited, is known to be late.
/// </summary>
public sealed class AnswerDeadline
{
    private readonly MainThreadQueue _queue;
    private int _generation;

    /// <summary>A deadline of <paramref name="boundSeconds"/> real seconds per wait, timed on <paramref name="queue"/>.</summary>
    public AnswerDeadline(MainThreadQueue queue, double boundSeconds)
    {
        ArgumentNullException.ThrowIfNull(queue);
        _queue = queue;
        BoundSeconds = boundSeconds;
    }

    public double BoundSeconds { get; }

    /// <summary>True from <see cref="Start"/> until the answer or the time-out.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>What the open wait is for (an ad unit, say); null when it names nothing.</summary>
    public string? Awaited { get; private set; }

    /// <summary>Opens a wait, replacing an open one; <paramref name="timedOut"/> runs if no answer comes within the bound.</summary>
    public void Start(Action timedOut, string? awaited = null)
    {
        ArgumentNullException.ThrowIfNull(timedOut);
        var generation = ++_generation;
        IsWaiting = true;
        Awaited = awaited;
        _queue.Post(() =>
        {
            if (generation != _generation || !IsWaiting) return;
            Close();
            timedOut();
        }, BoundSeconds);
    }

    /// <summary>
    /// Takes an answer: true when it is the one awaited, in time, and the wait closes; false for a late answer or
    /// one for something else, which the caller ignores.
    /// </summary>
    public bool Answer(string? answered = null)
    {
        if (!IsWaiting) return false;
        if (answered != null && Awaited != null && !string.Equals(answered, Awaited, StringComparison.Ordinal)) return false;
        Close();
        return true;
    }

    /// <summary>Closes the open wait without a time-out: whatever answers later is late.</summary>
    public void Close()
    {
        _generation++;
        IsWaiting = false;
        Awaited = null;
    }
}

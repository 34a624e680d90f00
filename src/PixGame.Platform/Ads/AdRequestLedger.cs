namespace PixGame.Platform.Ads;

/// <summary>
/// Every load and show the network was asked for, with its answer: the check that none is left without one.
/// A request whose answer is on its way is open but not unanswered; one that nothing will ever answer (a hung
/// load, an ad that vanished without closing) is.
/// </summary>
public sealed class AdRequestLedger
{
    private readonly List<AdRequestRecord> _records = new();

    public IReadOnlyList<AdRequestRecord> Records => _records;

    /// <summary>Requests nothing will answer any more.</summary>
    public IReadOnlyList<AdRequestRecord> Unanswered => _records.Where(r => !r.IsAnswered && !r.IsScheduled).ToArray();

    /// <summary>Requests without an answer yet, whether or not one is on its way.</summary>
    public IReadOnlyList<AdRequestRecord> Open => _records.Where(r => !r.IsAnswered).ToArray();

    internal AdRequestRecord Add(AdRequestKind kind, AdFormat format, string unit, double now)
    {
        var record = new AdRequestRecord(kind, format, unit, now);
        _records.Add(record);
        return record;
    }

    /// <summary>One line for the log: how many are unanswered and what they were; null when none is.</summary>
    public string? Describe()
    {
        var unanswered = Unanswered;
        if (unanswered.Count == 0) return null;
        return $"{unanswered.Count} ad request{(unanswered.Count == 1 ? " was" : "s were")} left unanswered: {string.Join(", ", unanswered)}.";
    }
}

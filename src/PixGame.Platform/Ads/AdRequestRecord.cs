namespace PixGame.Platform.Ads;

/// <summary>One request in the ledger: what was asked, when (real seconds), and the answer once it came.</summary>
public sealed class AdRequestRecord
{
    internal AdRequestRecord(AdRequestKind kind, AdFormat format, string unit, double askedAt)
    {
        Kind = kind;
        Format = format;
        Unit = unit;
        AskedAt = askedAt;
    }

    public AdRequestKind Kind { get; }
    public AdFormat Format { get; }
    public string Unit { get; }
    public double AskedAt { get; }

    /// <summary>The callback that answered it ("loaded", "no fill", "hidden"...); null while open.</summary>
    public string? Answer { get; private set; }

    /// <summary>Its answer is on its way (due in the queue, or an ad on screen that will close).</summary>
    public bool IsScheduled { get; internal set; }

    public bool IsAnswered => Answer != null;

    internal void Answered(string answer)
    {
        if (Answer != null) throw new InvalidOperationException($"The {Kind} request of {Format} was answered twice.");
        Answer = answer;
        IsScheduled = false;
    }

    public override string ToString() => $"{Kind.ToString().ToLowerInvariant()} {Format}";
}

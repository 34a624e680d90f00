namespace PixGame.Platform;

/// <summary>
/// The tuning of one call of a stand-in, as the services file gives it: how it answers, after how many real
/// seconds, with which error, after how many failures it starts to succeed, and the values it answers with.
/// </summary>
public sealed record ServiceCall
{
    /// <summary>The error a time-out reports.</summary>
    public const string TimeoutError = "Timeout";

    /// <summary>The error a failure reports when the file names none.</summary>
    public const string DefaultError = "Unknown";

    public CallResult Result { get; init; } = CallResult.Ok;

    /// <summary>Real seconds before the answer (before the time-out's answer for <see cref="CallResult.Timeout"/>).</summary>
    public double Delay { get; init; }

    /// <summary>The named error of a failure; each stand-in documents the names it knows.</summary>
    public string Error { get; init; } = DefaultError;

    /// <summary>The first this-many calls never answer; <see cref="FailTimes"/> counts the calls after them.</summary>
    public int HangTimes { get; init; }

    /// <summary>The first this-many calls fail with <see cref="Error"/>; the ones after answer as <see cref="Result"/> says.</summary>
    public int FailTimes { get; init; }

    /// <summary>Values an answer carries (a stand-in reads the ones it knows).</summary>
    public IReadOnlyDictionary<string, string> Values { get; init; } = new Dictionary<string, string>();

    /// <summary>A call that succeeds after <paramref name="delay"/> seconds.</summary>
    public static ServiceCall Answer(double delay) => new() { Delay = delay };
}

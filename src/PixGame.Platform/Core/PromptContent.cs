namespace PixGame.Platform;

/// <summary>What a stand-in's own view shows: who it is, its texts, its buttons, and the answer CI gets without a click.</summary>
public sealed record PromptContent
{
    /// <summary>The stand-in's name in the test badge ("store update").</summary>
    public required string Service { get; init; }
    public required string Title { get; init; }
    public string Message { get; init; } = "";

    /// <summary>Button texts, the first one the main action.</summary>
    public required IReadOnlyList<string> Buttons { get; init; }

    /// <summary>Covers the whole canvas (an immediate update, a full-screen ad) instead of a dialog in the middle.</summary>
    public bool FullScreen { get; init; }

    /// <summary>The button that is pressed by itself after <see cref="AutoAnswerAfter"/> real seconds; none when null.</summary>
    public string? AutoAnswer { get; init; }

    public double AutoAnswerAfter { get; init; } = 1.0;
}

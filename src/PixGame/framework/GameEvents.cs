namespace PixGame.Game.Framework;

/// <summary>
/// The two session events of the game screen. Raising calls the handlers subscribed at that moment, in
/// subscription order; unsubscribing removes the most recent subscription of the same handler.
/// </summary>
public sealed class GameEvents
{
    /// <summary>A trip has started.</summary>
    public event Action? PlaySessionStarted;

    /// <summary>A trip's reward has been claimed; the flag is true when the claw did not die.</summary>
    public event Action<bool>? PlaySessionCompleted;

    public void FirePlaySessionStartedEvent() => PlaySessionStarted?.Invoke();

    public void FirePlaySessionCompletedEvent(bool won) => PlaySessionCompleted?.Invoke(won);
}

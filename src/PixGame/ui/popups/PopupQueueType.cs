namespace PixGame.Game.Popups;

/// <summary>How the popups manager treats a popup's open requests.</summary>
public enum PopupQueueType
{
    /// <summary>Shown at once when nothing is showing, otherwise queued behind the showing popup.</summary>
    WaitInQueue = 0,

    /// <summary>Dropped when a popup already waits; otherwise treated like <see cref="WaitInQueue"/>.</summary>
    OpenOnlyIfQueueIsEmpty = 1,

    /// <summary>Shown at once on top of whatever is showing; the queue is left alone.</summary>
    IgnoreQueue = 2,
}

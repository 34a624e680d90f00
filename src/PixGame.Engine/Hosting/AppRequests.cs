namespace PixGame.Engine;

/// <summary>Requests from the game that the host carries out: opening a link and quitting. Tests read them back.</summary>
public sealed class AppRequests
{
    private readonly List<string> _openedLinks = new();
    private readonly Queue<Action<bool>?> _linkAnswers = new();

    /// <summary>Links the game asked to open, oldest first.</summary>
    public IReadOnlyList<string> OpenedLinks => _openedLinks;

    /// <summary>Links the host has not yet said it opened or not.</summary>
    public int UnansweredLinks => _linkAnswers.Count;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when a link is to be opened; the desktop host opens it in the system browser.</summary>
    public event Action<string>? LinkOpened;

    public void OpenLink(string url) => OpenLink(url, null);

    /// <summary>
    /// Asks to open a link; <paramref name="answered"/> hears later, from the host and never inside this call,
    /// whether it was opened.
    /// </summary>
    public void OpenLink(string url, Action<bool>? answered)
    {
        _openedLinks.Add(url);
        _linkAnswers.Enqueue(answered);
        LinkOpened?.Invoke(url);
    }

    /// <summary>The host's word on the oldest link it has not answered yet: links are opened in the order asked.</summary>
    public void AnswerLink(bool opened)
    {
        if (_linkAnswers.Count == 0) return;
        _linkAnswers.Dequeue()?.Invoke(opened);
    }

    public void Quit() => QuitRequested = true;
}

namespace PixGame.Engine;

/// <summary>Requests from the game that the host carries out: opening a link and quitting. Tests read them back.</summary>
public sealed class AppRequests
{
    private readonly List<string> _openedLinks = new();

    /// <summary>Links the game asked to open, oldest first.</summary>
    public IReadOnlyList<string> OpenedLinks => _openedLinks;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when a link is to be opened; the desktop host opens it in the system browser.</summary>
    public event Action<string>? LinkOpened;

    public void OpenLink(string url)
    {
        _openedLinks.Add(url);
        LinkOpened?.Invoke(url);
    }

    public void Quit() => QuitRequested = true;
}

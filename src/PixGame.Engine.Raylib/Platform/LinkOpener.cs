using System.ComponentModel;
using System.Diagnostics;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Opens links the game asks for in the desktop's browser. Only web and store links are passed on, as one
/// argument of xdg-open and never through a shell, so a link cannot turn into a command. A store link, which a
/// desktop has no handler for, becomes the store's web page for the same app or publisher. Whether a link opened
/// is xdg-open's exit code, read once per frame without waiting for it; the answers come in the order asked.
/// </summary>
public sealed class LinkOpener : IDisposable
{
    public const string DefaultCommand = "xdg-open";
    public const string StoreWebPage = "https://play.google.com/store/";

    /// <summary>Real seconds an opener may run before it counts as open: it is then showing the page itself.</summary>
    public const double DefaultBound = 10.0;

    private readonly ILog _log;
    private readonly string _command;
    private readonly double _bound;
    private readonly Queue<Pending> _pending = new();

    private sealed class Pending
    {
        public required Action<bool> Answered { get; init; }
        public Process? Process { get; init; }
        public string? Link { get; init; }
        public double StartedAt { get; set; } = double.NaN;
    }

    public LinkOpener(ILog log, string command = DefaultCommand, double bound = DefaultBound)
    {
        _log = log;
        _command = command;
        _bound = bound;
    }

    /// <summary>Opens that have not been answered yet.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>The normalised link when it may be opened; null for anything else.</summary>
    public static string? Validate(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return null;
        for (var i = 0; i < url.Length; i++)
            if (char.IsControl(url[i]) || url[i] == ' ') return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                return string.IsNullOrEmpty(uri.Host) ? null : uri.AbsoluteUri;
            case "market":
                // Store links are opaque to Uri's normalising; the checks above already ruled out anything odd.
                return url;
            default:
                return null;
        }
    }

    /// <summary>
    /// The link a desktop can open: a web link as it is; a store link as the store's web page (an app's page, a
    /// publisher's page, a search); null for anything else.
    /// </summary>
    public static string? ForDesktop(string? url)
    {
        var safe = Validate(url);
        if (safe == null || !safe.StartsWith("market:", StringComparison.Ordinal)) return safe;
        var query = safe.IndexOf('?');
        if (query < 0) return null;
        var path = safe[..query];
        var parameters = safe[(query + 1)..].Split('&');
        string? Parameter(string name)
        {
            foreach (var p in parameters)
                if (p.StartsWith(name + "=", StringComparison.Ordinal) && p.Length > name.Length + 1) return p[(name.Length + 1)..];
            return null;
        }
        switch (path)
        {
            case "market://details":
                return Parameter("id") is { } id ? Validate(StoreWebPage + "apps/details?id=" + id) : null;
            case "market://search":
                if (Parameter("q") is not { } q) return null;
                return q.StartsWith("pub:", StringComparison.Ordinal) && q.Length > 4
                    ? Validate(StoreWebPage + "apps/developer?id=" + q[4..])
                    : Validate(StoreWebPage + "search?q=" + q + "&c=apps");
            default:
                return null;
        }
    }

    /// <summary>
    /// Starts the opener for the link; <paramref name="answered"/> hears from <see cref="Poll"/>, never inside
    /// this call, whether it opened. A refused link or an opener that does not start is answered false.
    /// </summary>
    public void Open(string url, Action<bool> answered)
    {
        var safe = ForDesktop(url);
        if (safe == null)
        {
            _log.Error("Refused to open a link that is not a web or store address.");
            _pending.Enqueue(new Pending { Answered = answered });
            return;
        }
        var info = new ProcessStartInfo(_command) { UseShellExecute = false };
        info.ArgumentList.Add(safe);
        try
        {
            var process = Process.Start(info);
            _pending.Enqueue(new Pending { Answered = answered, Process = process, Link = safe });
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            _log.Error($"Could not open the link: {_command} is missing or did not start.");
            _pending.Enqueue(new Pending { Answered = answered });
        }
    }

    /// <summary>Answers, in the order asked, every open whose opener has ended or run past the bound; <paramref name="now"/> is real seconds.</summary>
    public void Poll(double now)
    {
        while (_pending.Count > 0)
        {
            var head = _pending.Peek();
            var process = head.Process;
            bool opened;
            if (process == null)
            {
                opened = false;
            }
            else
            {
                if (double.IsNaN(head.StartedAt)) head.StartedAt = now;
                if (process.HasExited)
                {
                    var code = process.ExitCode;
                    opened = code == 0;
                    if (opened) LogOpened(head.Link!);
                    else _log.Error($"Could not open the link: {_command} exited with code {code}.");
                }
                else if (now - head.StartedAt >= _bound)
                {
                    // Still running: it is the browser's own window, or a text browser in the terminal.
                    opened = true;
                    LogOpened(head.Link!);
                }
                else
                {
                    return;
                }
                process.Dispose();
            }
            _pending.Dequeue();
            head.Answered(opened);
        }
    }

    public void Dispose()
    {
        while (_pending.Count > 0) _pending.Dequeue().Process?.Dispose();
    }

    private void LogOpened(string link) => _log.Info("Opened link " + new Uri(link).GetLeftPart(UriPartial.Authority));
}

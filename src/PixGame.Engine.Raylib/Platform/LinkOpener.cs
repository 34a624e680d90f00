using System.ComponentModel;
using System.Diagnostics;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Opens links the game asks for in the desktop's browser. Only web and store links are passed on, as one
/// argument of xdg-open and never through a shell, so a link cannot turn into a command.
/// </summary>
public sealed class LinkOpener
{
    private readonly ILog _log;

    public LinkOpener(ILog log)
    {
        _log = log;
    }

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

    /// <summary>Starts the system opener for the link; false, with a logged line, when it was refused or did not start.</summary>
    public bool Open(string url)
    {
        var safe = Validate(url);
        if (safe == null)
        {
            _log.Error("Refused to open a link that is not a web or store address.");
            return false;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(safe);
        try
        {
            using var process = Process.Start(info);
            _log.Info("Opened link " + new Uri(safe).GetLeftPart(UriPartial.Authority));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            _log.Error("Could not open the link: xdg-open is missing or did not start.");
            return false;
        }
    }
}

namespace PixGame.Desktop.Tests;

/// <summary>
/// The X display the running test collection uses. Collections run side by side, each on an X server of its own
/// (started at its first use), so a click or a picture meant for one window never meets another's. The window
/// collection stays on the display the tests were started with: it holds the tests that open windows inside
/// this process, and a process has one display.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    private static readonly AsyncLocal<TestDisplay?> CurrentCollection = new();
    private readonly Lock _lock = new();
    private XvfbServer? _server;
    private bool _disposed;

    private TestDisplay()
    {
    }

    /// <summary>
    /// The DISPLAY value for the running test: its collection's own server, or the process's DISPLAY outside
    /// a collection of its own, and when the tests were started without one.
    /// </summary>
    public static string? Current => CurrentCollection.Value?.Own() ?? Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>Gives the collection that runs in this flow a display of its own until disposed; none for the window collection.</summary>
    internal static IDisposable? Enter(string collectionName)
    {
        if (collectionName == WindowCollection.Name) return null;
        var display = new TestDisplay();
        CurrentCollection.Value = display;
        return display;
    }

    // Only when the tests have a display at all: without one the window tests skip or fail as they always did.
    private string? Own()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_server != null) return _server.Display;
            // The size the README's xvfb-run gives, so the resized-window tests have room.
            _server = XvfbServer.Start("-screen", "0", "1280x1024x24");
            RestPointer(_server.Display);
            return _server.Display;
        }
    }

    // A new server's pointer sits in the middle of its screen, beside the windows, which open at the top-left.
    // Without a window manager the keyboard focus follows the pointer: the game would start unfocused and take
    // the focus at the test's first click, which to the game is the player coming back (an app-open ad).
    // Resting in a corner of the window, where nothing takes a click, it starts focused, as on a desktop.
    private static void RestPointer(string display)
    {
        var info = new System.Diagnostics.ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "mousemove", "2", "2" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var process = System.Diagnostics.Process.Start(info) ?? throw new InvalidOperationException("Could not start xdotool.");
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(15)) || process.ExitCode != 0)
            throw new InvalidOperationException("Could not move the pointer on " + display + ": " + errors.Result);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            _server?.Dispose();
            _server = null;
        }
    }
}

using System.Diagnostics;

namespace PixGame.Desktop.Tests;

/// <summary>A virtual X server of the test's own, started with the options a test needs; stopped on dispose.</summary>
public sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    private XvfbServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value that reaches it, such as ":12".</summary>
    public string Display { get; }

    /// <summary>Starts Xvfb on a free display with <paramref name="options"/> added, and waits until it takes clients.</summary>
    public static XvfbServer Start(params string[] options)
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The server picks a free display and writes its number once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-noreset", "-screen", "0", "640x480x24" }) info.ArgumentList.Add(a);
        foreach (var a in options) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start Xvfb.");
        _ = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took.");
        }
        return new XvfbServer(process, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}

using System.Globalization;

namespace PixGame.Desktop.Tests;

/// <summary>xdotool and xwd, as a person at the desktop would use the window.</summary>
public static class X11
{
    /// <summary>The window of a process, once it is mapped.</summary>
    public static string FindWindow(int pid, string title, TimeSpan timeout)
    {
        var r = ToolRun.Run("xdotool", new[] { "search", "--all", "--sync", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", title }, timeout);
        var lines = System.Text.Encoding.UTF8.GetString(r.Output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(r.ExitCode == 0 && lines.Length > 0, $"No window named '{title}' for process {pid}: {r.Errors}");
        return lines[0];
    }

    /// <summary>A press and release with the pointer at a window pixel; held for 50 ms so a frame sees it down.</summary>
    public static void Click(string window, int x, int y) =>
        ToolRun.Text("xdotool", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.05", "mouseup", "1");

    public static void Resize(string window, int width, int height) =>
        ToolRun.Text("xdotool", "windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    public static XwdImage Screenshot(string window)
    {
        var r = ToolRun.Run("xwd", new[] { "-silent", "-id", window }, TimeSpan.FromSeconds(10));
        Assert.True(r.ExitCode == 0, "xwd failed: " + r.Errors);
        return new XwdImage(r.Output);
    }

    /// <summary>Takes screenshots until one passes the check; returns it, or fails with the last reason.</summary>
    public static XwdImage WaitForPicture(string window, Func<XwdImage, string?> problem, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var shot = Screenshot(window);
            var why = problem(shot);
            if (why == null) return shot;
            if (DateTime.UtcNow > deadline)
            {
                // Kept for a look when PIXGAME_TEST_SHOTS names a folder.
                Probes.Keep(shot, "unexpected-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
                Assert.Fail("The window never showed the expected picture: " + why);
            }
            Thread.Sleep(100);
        }
    }
}

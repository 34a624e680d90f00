using static PixGame.Desktop.Tests.Xlib;

namespace PixGame.Desktop.Tests;

/// <summary>
/// What a window manager does on minimise: marks the window iconic and takes it off the screen. Xvfb runs
/// none, so the test does it itself.
/// </summary>
internal static class WindowManagerMinimise
{
    public static void Send(string window) => OnWindow(window, (display, id) =>
    {
        var wmState = XInternAtom(display, "WM_STATE", false);
        long[] iconic = { 3, 0 }; // IconicState, no icon window
        XChangeProperty(display, id, wmState, wmState, 32, 0, iconic, iconic.Length);
        XUnmapWindow(display, id);
    });
}

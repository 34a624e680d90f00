using System.Globalization;
using System.Runtime.InteropServices;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The few Xlib calls the tests make themselves to stand in for a window manager, which Xvfb does not run:
/// each opens its own connection to the test's display, acts on one window and closes it again.
/// </summary>
internal static class Xlib
{
    /// <summary>Runs <paramref name="act"/> with a connection to the running test's display and the window's id.</summary>
    public static void OnWindow(string window, Action<IntPtr, ulong> act)
    {
        var id = ulong.Parse(window, CultureInfo.InvariantCulture);
        var display = XOpenDisplay(TestDisplay.Current);
        Assert.True(display != IntPtr.Zero, "Could not open the X display " + TestDisplay.Current + ".");
        try
        {
            act(display, id);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    public static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, ref XClientMessage message);

    // Format 32 data goes as C longs, 64 bits here.
    [DllImport("libX11.so.6")]
    public static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int elements);

    [DllImport("libX11.so.6")]
    public static extern int XUnmapWindow(IntPtr display, ulong window);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}

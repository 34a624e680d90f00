using System.Globalization;
using System.Runtime.InteropServices;

namespace PixGame.Desktop.Tests;

/// <summary>
/// What a window manager sends when the close button of a window is pressed: a WM_DELETE_WINDOW client
/// message. Xvfb runs no window manager, so the test sends it itself.
/// </summary>
internal static class WindowManagerClose
{
    public static void Send(string window)
    {
        var id = ulong.Parse(window, CultureInfo.InvariantCulture);
        var display = XOpenDisplay(TestDisplay.Current);
        Assert.True(display != IntPtr.Zero, "Could not open the X display to close the window.");
        try
        {
            var message = new XClientMessage
            {
                Type = XClientMessage.ClientMessage,
                Display = display,
                Window = id,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
                Data1 = 0, // CurrentTime
            };
            // No event mask: the event goes to the client that made the window.
            Assert.True(XSendEvent(display, id, false, 0, ref message) != 0, "XSendEvent failed.");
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
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, ref XClientMessage message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}

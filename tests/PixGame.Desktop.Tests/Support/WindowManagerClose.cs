using static PixGame.Desktop.Tests.Xlib;

namespace PixGame.Desktop.Tests;

/// <summary>
/// What a window manager sends when the close button of a window is pressed: a WM_DELETE_WINDOW client
/// message. Xvfb runs no window manager, so the test sends it itself.
/// </summary>
internal static class WindowManagerClose
{
    public static void Send(string window) => OnWindow(window, (display, id) =>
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
    });
}

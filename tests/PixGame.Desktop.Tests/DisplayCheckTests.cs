/*
 * Checks the message DisplayCheck.Describe gives for each display problem. The probing step is a
 * lambda here, so no X server is needed.
 */
using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

public sealed class DisplayCheckTests
{
    private const string NoDisplay = "No display available: start the game from a desktop session (X11, or Wayland with XWayland), " +
        "or set DISPLAY to a running X server, or run it under xvfb-run.";

    /// <summary>
    /// The first two rows pair a null or empty display with Ready and still expect a message: the
    /// name is judged before the probe's answer counts.
    /// </summary>
    [Theory]
    [InlineData(null, DisplayCheck.Outcome.Ready, NoDisplay)]
    [InlineData("", DisplayCheck.Outcome.Ready, NoDisplay)]
    [InlineData(":5", DisplayCheck.Outcome.CannotOpen, "Cannot open display ':5': start the game from a desktop session whose X server is running, or run it under xvfb-run.")]
    [InlineData(":5", DisplayCheck.Outcome.NoXLibrary, "The X11 client library (libX11.so.6) is missing: install it to open a window.")]
    [InlineData(":5", DisplayCheck.Outcome.NoGlx, "Could not open the game window: the display ':5' offers no OpenGL (GLX 1.3 or later); use a desktop with OpenGL, or start the X server with its GLX extension.")]
    [InlineData(":5", DisplayCheck.Outcome.NoGlLibrary, "Could not open the game window: the OpenGL library (libGL.so.1) is missing; install it (on Debian and Ubuntu: libgl1).")]
    [InlineData(":5", DisplayCheck.Outcome.Ready, null)]
    public void A_display_must_be_named_open_and_offer_OpenGL(string? display, DisplayCheck.Outcome found, string? problem)
    {
        // On other systems the rows pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;

        // The lambda ignores the name it is given and answers with the row's outcome; a null
        // problem means the display will do.
        Assert.Equal(problem, DisplayCheck.Describe(display, _ => found));
    }
}

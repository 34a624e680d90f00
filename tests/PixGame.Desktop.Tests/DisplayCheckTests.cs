using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, true, "No display available: set DISPLAY or run under xvfb-run.")]
    [InlineData("", true, "No display available: set DISPLAY or run under xvfb-run.")]
    [InlineData(":5", false, "Cannot open display ':5': start an X server or run under xvfb-run.")]
    [InlineData(":5", null, "The X11 client library (libX11.so.6) is missing: install it to open a window.")]
    [InlineData(":5", true, null)]
    public void A_display_must_be_named_and_open(string? display, bool? opens, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return;

        Assert.Equal(problem, DisplayCheck.Problem(display, _ => opens));
    }
}

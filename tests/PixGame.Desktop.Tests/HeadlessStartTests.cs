/*
 * Runs the desktop program as a child process and judges it by its exit code and printed lines: 1
 * for a display it cannot use, 0 for help, 2 for an unknown option. Each test sets DISPLAY for the
 * child itself, so the result does not depend on the session the tests run in.
 */
namespace PixGame.Desktop.Tests;

/// <summary>Starts of the real program that need no window.</summary>
public sealed class HeadlessStartTests
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData(null, "No display available: start the game from a desktop session (X11, or Wayland with XWayland), or set DISPLAY to a running X server, or run it under xvfb-run.")]
    [InlineData(":987", "Cannot open display ':987': start the game from a desktop session whose X server is running, or run it under xvfb-run.")]
    public void Without_a_display_it_exits_1_with_one_clear_line(string? display, string expected)
    {
        using var data = new TempFolder();
        using var program = DesktopProcess.Start(new[] { "--data-dir", data.Path },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, program.WaitForExit(Soon));
        // Blank lines are dropped and what is left must be exactly the one message, so a stack
        // trace or an extra log line fails the test.
        Assert.Equal(new[] { expected }, program.Output.Where(l => l.Trim().Length > 0).ToArray());
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        using var program = DesktopProcess.Start(new[] { "--help" }, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(0, program.WaitForExit(Soon));
        Assert.Contains(program.Output, l => l.Contains("--data-dir <folder>"));
        // The faster clock is plainly the tests' own.
        Assert.Contains(program.Output, l => l.Contains("--test-time-scale <n>  for automated tests only"));
    }

    [Fact]
    public void An_unknown_option_exits_2_with_the_usage()
    {
        using var program = DesktopProcess.Start(new[] { "--fullscreen" }, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(2, program.WaitForExit(Soon));
        // The complaint must come first; the usage may start on any later line.
        Assert.Equal("Unknown option: --fullscreen", program.Output[0]);
        Assert.Contains(program.Output, l => l.StartsWith("Usage:"));
    }
}

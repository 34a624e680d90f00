/*
 * Runs the real program with control characters in an argument or in DISPLAY, waits for its exit
 * code, then checks that the printed text shows them as a backslash, u and four hex digits.
 */
namespace PixGame.Desktop.Tests;

/// <summary>What the program prints before its log exists is escaped as log lines are, so it cannot drive the terminal.</summary>
public sealed class TerminalTextTests
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    [Fact]
    public void An_unknown_option_is_printed_escaped()
    {
        // Covers ESC, BEL and U+202E, the right-to-left override, which is no control code but can
        // reorder the text shown.
        using var program = DesktopProcess.Start(new[] { "--x\u001b]0;owned\u0007\u202E" }, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(2, program.WaitForExit(Soon));
        Assert.Equal("Unknown option: --x\\u001B]0;owned\\u0007\\u202E", program.Output[0]);
    }

    [Fact]
    public void A_display_that_cannot_be_opened_is_named_escaped()
    {
        using var data = new TempFolder();
        using var program = DesktopProcess.Start(new[] { "--data-dir", data.Path },
            new Dictionary<string, string?> { ["DISPLAY"] = ":987\u001b[2J", ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, program.WaitForExit(Soon));
        // Blank lines are ignored, but a second line with text fails the test.
        var line = Assert.Single(program.Output, l => l.Trim().Length > 0);
        Assert.StartsWith("Cannot open display ':987\\u001B[2J'", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', line);
    }
}

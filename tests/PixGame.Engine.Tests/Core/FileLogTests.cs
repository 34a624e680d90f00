/*
 * Checks that FileLog writes a message as one stamped line to a file and, where a test passes one,
 * to a console writer. The console is a StringWriter, so its text can be compared with what is
 * read back from disk. xUnit builds a new instance of the class for each test, so the tests get
 * separate folders, and Dispose releases the folder afterwards. Where a test reopens the file or
 * counts what several threads wrote, the log is closed first.
 */
using System.Text.RegularExpressions;

namespace PixGame.Engine.Tests;

public sealed class FileLogTests : IDisposable
{
    private static readonly Regex LinePattern = new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (INFO|ERROR) .*$");

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_carry_the_utc_time_and_level_and_reach_file_and_console_at_once()
    {
        // 16:07:09.123 at an offset of two hours is 14:07:09.123 UTC, so the expected hour of 14
        // proves the conversion.
        var clock = new ManualTimeProvider(new DateTimeOffset(2024, 3, 5, 16, 7, 9, 123, TimeSpan.FromHours(2)));
        var console = new StringWriter();
        var path = _folder.File("logs/game.log");
        using var log = new FileLog(path, console, clock);

        log.Info("Game started");
        log.Error("first line\nsecond line");

        // Flushed per line: readable before the log is closed.
        var lines = File.ReadAllLines(path);
        Assert.Equal(["2024-03-05T14:07:09.123Z INFO Game started", "2024-03-05T14:07:09.123Z ERROR first line | second line"], lines);
        // The console may use the platform's line ending, so endings are unified first; without
        // the trim, Split would add an empty last entry.
        Assert.Equal(lines, console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void A_message_cannot_reach_the_terminal_or_forge_a_line_with_control_characters()
    {
        var console = new StringWriter();
        var path = _folder.File("game.log");
        using var log = new FileLog(path, console);

        // Escape and bell must come out as visible text, and U+2028, which counts as a line break,
        // as " | ". The forged stamp then stays in the middle of the one real line.
        log.Error("bad value \u001b]0;owned\u0007 \u2028 2024-01-01T00:00:00.000Z INFO forged");

        var line = Assert.Single(File.ReadAllLines(path));
        Assert.EndsWith("ERROR bad value \\u001B]0;owned\\u0007  |  2024-01-01T00:00:00.000Z INFO forged", line);
        Assert.Equal(line, console.ToString().TrimEnd('\n', '\r'));
    }

    [Fact]
    public void A_second_run_appends_to_the_same_file()
    {
        var path = _folder.File("game.log");
        using (var first = new FileLog(path)) first.Info("run 1");
        using (var second = new FileLog(path)) second.Info("run 2");

        Assert.Equal(2, File.ReadAllLines(path).Length);
        Assert.EndsWith("INFO run 2", File.ReadAllLines(path)[1]);
    }

    [Fact]
    public void Lines_from_several_threads_stay_whole()
    {
        var path = _folder.File("game.log");
        using (var log = new FileLog(path))
        {
            Parallel.For(0, 4, t =>
            {
                for (var i = 0; i < 500; i++)
                {
                    // Long and short lines alternate between the two levels, so writes that cut
                    // into each other would break the pattern or the total of 4 x 500 = 2000.
                    if (i % 2 == 0) log.Info($"thread {t} line {i} " + new string('x', 200));
                    else log.Error($"thread {t} line {i}");
                }
            });
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(LinePattern, l));
    }

    [Fact]
    public void A_log_whose_file_cannot_be_opened_keeps_logging_to_the_console()
    {
        // A plain file stands where the log needs a folder, so opening the path below it fails.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var console = new StringWriter();

        using var log = new FileLog(Path.Combine(blocker, "game.log"), console);
        log.Info("still here");

        Assert.Contains("ERROR Log file", console.ToString());
        Assert.Contains("INFO still here", console.ToString());
    }
}

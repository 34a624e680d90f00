/*
 * Checks the desktop log through the files it leaves: DesktopLog.Open starts a new current file,
 * moves the last run's file to the previous name, and copies each line to a console writer if one
 * is given. Each log is disposed before its files are read or the next one is opened, as separate
 * runs would do.
 */
namespace PixGame.Desktop.Tests;

public sealed class DesktopLogTests
{
    [Fact]
    public void Each_run_starts_a_fresh_file_and_keeps_the_one_before()
    {
        using var folder = new TempFolder();
        using (var first = DesktopLog.Open(folder.Path, null)) first.Info("first run");
        using (var second = DesktopLog.Open(folder.Path, null)) second.Info("second run");
        using (var third = DesktopLog.Open(folder.Path, null)) third.Error("third run");

        // After three runs only the last two remain, and a single line in each file shows that
        // nothing was appended across runs.
        Assert.EndsWith(" ERROR third run", Assert.Single(File.ReadAllLines(folder.File(DesktopLog.FileName))));
        Assert.EndsWith(" INFO second run", Assert.Single(File.ReadAllLines(folder.File(DesktopLog.PreviousFileName))));
    }

    [Fact]
    public void Lines_go_to_the_console_and_the_file_with_their_level()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();

        using (var log = DesktopLog.Open(folder.Path, console))
        {
            log.Info("Started.");
            log.Error("Broken\nin two");
        }

        var lines = File.ReadAllLines(folder.File(DesktopLog.FileName));
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\S+Z INFO Started\.$", lines[0]);
        // A line break in a message is written as " | ", so one entry stays one line.
        Assert.Matches(@"^\S+Z ERROR Broken \| in two$", lines[1]);
        // The console text is brought to plain \n, and its last line end is dropped so that Split
        // yields no empty extra item.
        Assert.Equal(lines, console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void A_previous_log_that_cannot_be_replaced_is_reported_and_the_run_still_logs()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(DesktopLog.FileName), "old line\n");
        // A folder where the previous log should go cannot be overwritten by a file.
        Directory.CreateDirectory(folder.File(DesktopLog.PreviousFileName));

        using (var log = DesktopLog.Open(folder.Path, null)) log.Info("new run");

        var lines = File.ReadAllLines(folder.File(DesktopLog.FileName));
        // The old file could not be moved away, so the new run writes after its content: old line,
        // then the error, then the new entry.
        Assert.Equal("old line", lines[0]);
        Assert.Contains(lines, l => l.Contains(" ERROR Could not keep the previous log"));
        Assert.EndsWith(" INFO new run", lines[^1]);
    }
}

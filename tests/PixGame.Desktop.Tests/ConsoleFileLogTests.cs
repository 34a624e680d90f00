/*
 * Writes through the log into a temporary folder and compares what reaches the file and the two
 * writers. Each test makes its own folder and log, so none depends on another. The file is read
 * back after the log is disposed, except where reading it while open is the point.
 */
namespace PixGame.Desktop.Tests;

public sealed class ConsoleFileLogTests
{
    [Fact]
    public void Lines_go_to_the_console_and_the_file_with_their_level()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        var errors = new StringWriter();

        using (var log = new ConsoleFileLog(folder.Path, console, errors))
        {
            log.Info("Started.");
            // The line break must come out as a space, so one call stays one line; otherwise the
            // file would hold three lines.
            log.Error("Broken\nin two");
        }

        Assert.Equal(new[] { "INFO Started.", "ERROR Broken in two" }, File.ReadAllLines(folder.File(ConsoleFileLog.FileName)));
        // Exact equality also proves the split: neither writer may receive the other's line.
        Assert.Equal("INFO Started.", console.ToString().Trim());
        Assert.Equal("ERROR Broken in two", errors.ToString().Trim());
    }

    [Fact]
    public void Each_run_starts_a_fresh_file_and_keeps_the_one_before()
    {
        using var folder = new TempFolder();
        using (var first = new ConsoleFileLog(folder.Path, TextWriter.Null, TextWriter.Null)) first.Info("first run");
        using (var second = new ConsoleFileLog(folder.Path, TextWriter.Null, TextWriter.Null)) second.Info("second run");

        Assert.Equal(new[] { "INFO second run" }, File.ReadAllLines(folder.File(ConsoleFileLog.FileName)));
        Assert.Equal(new[] { "INFO first run" }, File.ReadAllLines(folder.File(ConsoleFileLog.PreviousFileName)));
    }

    [Fact]
    public void A_line_is_readable_in_the_file_while_the_log_is_open()
    {
        using var folder = new TempFolder();
        using var log = new ConsoleFileLog(folder.Path, TextWriter.Null, TextWriter.Null);
        log.Info("visible at once");

        // The log still has the file open for writing, so this reader must share write access or
        // the open can be refused.
        using var stream = new FileStream(log.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Assert.Equal("INFO visible at once", new StreamReader(stream).ReadToEnd().Trim());
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        using var folder = new TempFolder();
        using (var log = new ConsoleFileLog(folder.Path, TextWriter.Null, TextWriter.Null))
            Parallel.For(0, 400, i => log.Info("line " + i));

        var lines = File.ReadAllLines(folder.File(ConsoleFileLog.FileName));
        Assert.Equal(400, lines.Length);
        // The count catches lost or broken lines, the pattern catches merged ones; order is left
        // free.
        Assert.All(lines, l => Assert.Matches(@"^INFO line \d+$", l));
    }
}

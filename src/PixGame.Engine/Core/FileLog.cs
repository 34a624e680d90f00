using System.Globalization;
using System.Text;

namespace PixGame.Engine;

/// <summary>
/// The game's log on disk: one line per message, "&lt;UTC time&gt; INFO text" or "&lt;UTC time&gt; ERROR text",
/// appended and flushed line by line, optionally echoed to a console writer. Safe to call from several threads.
/// A log that cannot write its file keeps going on the console; logging never throws.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly Lock _gate = new();
    private readonly TimeProvider _clock;
    private readonly TextWriter? _console;
    private StreamWriter? _file;

    /// <summary>Appends to the file at <paramref name="path"/> (its folder is created) and echoes to <paramref name="console"/> when given.</summary>
    public FileLog(string path, TextWriter? console = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _console = console;
        _clock = clock ?? TimeProvider.System;
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var stream = DataFile.OpenRegular(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteConsole(Format("ERROR", $"Log file {FilePath} could not be opened ({e.Message}); logging to the console only."));
        }
    }

    /// <summary>Full path of the log file.</summary>
    public string FilePath { get; }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write("INFO", message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write("ERROR", message);

    /// <summary>Closes the file; later lines go to the console only.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(string level, string message)
    {
        var line = Format(level, message);
        lock (_gate)
        {
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                // A line past the file-size limit comes back as an argument error.
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or ArgumentOutOfRangeException)
                {
                    _file = null;
                    WriteConsole(Format("ERROR", $"Log file {FilePath} could not be written ({e.Message}); logging to the console only."));
                }
            }
            WriteConsole(line);
        }
    }

    private string Format(string level, string message)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        // One message, one line: a stack trace must not look like several entries, and no character may pose
        // as a line break or a terminal command.
        return stamp + " " + level + " " + LogText.Line(message);
    }

    private void WriteConsole(string line)
    {
        if (_console == null) return;
        try
        {
            _console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed console (a detached terminal) must not stop the game.
        }
    }
}

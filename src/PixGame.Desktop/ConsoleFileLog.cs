using System.Text;
using PixGame.Engine;

namespace PixGame.Desktop;

/// <summary>
/// The game log: "INFO ..." and "ERROR ..." lines on the console and in a file in the data folder.
/// Each run starts a fresh file and keeps the previous run's beside it. Lines are flushed as written, so a
/// crash loses nothing; writes from other threads are serialised.
/// </summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    public const string FileName = "pixgame.log";
    public const string PreviousFileName = "pixgame.previous.log";

    private readonly object _lock = new();
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private StreamWriter? _file;

    public ConsoleFileLog(string folder, TextWriter? console = null, TextWriter? errors = null)
    {
        _out = console ?? Console.Out;
        _err = errors ?? Console.Error;
        FilePath = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            _err.WriteLine("ERROR Could not open the log file " + FilePath + ": " + e.Message);
        }
    }

    public string FilePath { get; }

    public void Info(string message) => Write("INFO ", message, _out);

    public void Error(string message) => Write("ERROR ", message, _err);

    private void Write(string level, string message, TextWriter console)
    {
        // One entry stays one line, whatever the message holds.
        var line = level + message.ReplaceLineEndings(" ");
        lock (_lock)
        {
            console.WriteLine(line);
            try
            {
                _file?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                _file = null;
                _err.WriteLine("ERROR Log file write failed: " + e.Message);
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

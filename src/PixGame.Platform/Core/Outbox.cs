using System.Buffers;
using System.Text;
using System.Text.Json;
using PixGame.Engine;

namespace PixGame.Platform;

/// <summary>
/// Everything the stand-ins "send", in order, one JSON object per line:
/// <c>{"service":"analytics","call":"logEvent","name":"rv_button_click","parameters":{"k":"v"}}</c>.
/// It is the evidence tests read; ids and tokens go here and never into the log. A file over 1 MiB at the
/// start of a run is moved aside as the previous outbox, so it never grows without end.
/// </summary>
public sealed class Outbox : IDisposable
{
    public const string FileName = "outbox.jsonl";
    public const string PreviousFileName = "outbox.previous.jsonl";
    private const long RotateBytes = 1024 * 1024;

    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _writer;
    private readonly List<string>? _lines;
    private readonly ILog _log;
    private readonly MainThreadQueue? _queue;
    private readonly Action _flush;
    private FileStream? _file;
    private bool _flushQueued;
    private bool _newLineFirst;

    private Outbox(FileStream? file, ILog log, bool keepLines, MainThreadQueue? queue = null, bool newLineFirst = false)
    {
        _file = file;
        _log = log;
        _queue = queue;
        _flush = Flush;
        _newLineFirst = newLineFirst;
        _writer = new Utf8JsonWriter(_buffer, JsonTextEncoder.WriterOptions(indented: false));
        if (keepLines) _lines = new List<string>();
    }

    /// <summary>An outbox that only keeps its lines in memory (tests).</summary>
    public static Outbox InMemory(ILog log) => new(null, log, keepLines: true);

    /// <summary>
    /// Opens the outbox file of <paramref name="folder"/> for appending. With a queue, lines reach the disk once
    /// per frame, at the queue's next drain, so a busy frame pays for one write instead of one per line.
    /// </summary>
    public static Outbox Open(string folder, ILog log, MainThreadQueue? queue = null)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length > RotateBytes)
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            // A pipe in its place would block the open until someone reads it.
            var file = DataFile.OpenRegular(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 64 * 1024);
            return new Outbox(file, log, keepLines: false, queue, EndsInCutLine(path, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{FileName} could not be opened ({e.Message}); what the services send is not recorded.");
            return new Outbox(null, log, keepLines: false);
        }
    }

    // A write cut short (a full disk, a file-size limit) leaves a last line without its end; this run's first
    // line must not be glued to it.
    private static bool EndsInCutLine(string path, FileStream file)
    {
        if (!file.CanSeek || file.Length == 0) return false;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> last = stackalloc byte[1];
            return RandomAccess.Read(handle, last, file.Length - 1) == 1 && last[0] != (byte)'\n';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that can be appended to but not read: its end is unknown, so it is left as it is.
            return false;
        }
    }

    /// <summary>The lines sent so far, for an outbox in memory; empty for a file.</summary>
    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)_lines ?? Array.Empty<string>();

    /// <summary>Records one sent call: the service, the call, an optional name and optional named text values.</summary>
    public void Send(string service, string call, string? name, IReadOnlyList<KeyValuePair<string, string>>? parameters)
    {
        Compose(service, call, name, parameters);
        WriteComposed();
    }

    /// <summary>The line <see cref="Send"/> would write, for a stand-in that keeps it to send later.</summary>
    public string Format(string service, string call, string? name, IReadOnlyList<KeyValuePair<string, string>>? parameters)
    {
        Compose(service, call, name, parameters);
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }

    /// <summary>Sends a line made earlier with <see cref="Format"/>.</summary>
    public void SendFormatted(string line)
    {
        _buffer.ResetWrittenCount();
        Encoding.UTF8.GetBytes(line, _buffer);
        WriteComposed();
    }

    private void Compose(string service, string call, string? name, IReadOnlyList<KeyValuePair<string, string>>? parameters)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString("service", service);
        _writer.WriteString("call", call);
        if (name != null) _writer.WriteString("name", name);
        if (parameters != null)
        {
            _writer.WriteStartObject("parameters");
            for (var i = 0; i < parameters.Count; i++) _writer.WriteString(parameters[i].Key, parameters[i].Value);
            _writer.WriteEndObject();
        }
        _writer.WriteEndObject();
        _writer.Flush();
    }

    private void WriteComposed()
    {
        _lines?.Add(Encoding.UTF8.GetString(_buffer.WrittenSpan));
        if (_file == null) return;
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        try
        {
            if (_newLineFirst) _file.WriteByte((byte)'\n');
            _newLineFirst = false;
            _file.Write(_buffer.WrittenSpan);
        }
        // A line past the file-size limit comes back as an argument error.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or ArgumentOutOfRangeException)
        {
            Lost(e);
            return;
        }
        if (_queue == null)
        {
            Flush();
        }
        else if (!_flushQueued)
        {
            _flushQueued = true;
            _queue.Post(_flush);
        }
    }

    /// <summary>Puts every line sent so far on the disk.</summary>
    public void Flush()
    {
        _flushQueued = false;
        try
        {
            _file?.Flush();
        }
        // A line past the file-size limit comes back as an argument error.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or ArgumentOutOfRangeException)
        {
            Lost(e);
        }
    }

    private void Lost(Exception e)
    {
        _file = null;
        _log.Error($"{FileName} could not be written ({e.Message}); what the services send is no longer recorded.");
    }

    public void Dispose()
    {
        Flush();
        _file?.Dispose();
        _file = null;
        _writer.Dispose();
    }
}

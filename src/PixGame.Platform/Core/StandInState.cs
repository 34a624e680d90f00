using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using PixGame.Engine;

namespace PixGame.Platform;

/// <summary>
/// What the stand-ins keep across runs, as a real service would (activated remote values, the analytics switch,
/// the installed version, later ids, consent and unsent events): one JSON object per service in one file of the
/// data folder, apart from the save, written whole through <see cref="AtomicFile"/>. An unreadable file is set
/// aside and the stand-ins start afresh. Without a folder the state lives in memory only (tests). Everything on
/// the main thread, but for the file writes that <see cref="SaveSoon"/> hands to another thread.
/// </summary>
public sealed class StandInState
{
    public const string FileName = "services-state.json";

    /// <summary>Real seconds that changes wait after a write made by <see cref="SaveSoon"/> before the next one.</summary>
    public const double WriteInterval = 1.0;

    private readonly JsonObject _root;
    private readonly ILog _log;
    private readonly MainThreadQueue? _queue;
    private readonly Action _tick;
    private readonly Action _writeSnapshot;
    private readonly List<StateList> _lists = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private JsonObject? _snapshot;
    private StateList[] _snapshotLists = Array.Empty<StateList>();
    private Task? _writing;
    private Exception? _failure;
    private bool _changed;
    private bool _tickQueued;

    private StandInState(string? path, JsonObject root, ILog log, MainThreadQueue? queue)
    {
        FilePath = path;
        _root = root;
        _log = log;
        _queue = queue;
        _tick = OnTick;
        _writeSnapshot = WriteSnapshot;
        _writer = new Utf8JsonWriter(_buffer, JsonTextEncoder.WriterOptions(indented: true));
    }

    /// <summary>The file, or null for a state kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Times the state was saved (written, for a file).</summary>
    public int SaveCount { get; private set; }

    /// <summary>A state in memory, optionally starting from JSON text (a test's "earlier run").</summary>
    public static StandInState InMemory(ILog log, MainThreadQueue? queue = null, string? json = null) =>
        new(null, json == null ? new JsonObject() : (JsonNode.Parse(json) as JsonObject ?? new JsonObject()), log, queue);

    /// <summary>Opens the state file in <paramref name="folder"/>; a missing file is an empty state.</summary>
    public static StandInState Open(string folder, ILog log, TimeProvider clock, MainThreadQueue? queue = null)
    {
        var path = Path.Combine(folder, FileName);
        if (AtomicFile.RemoveLeftover(path)) log.Info($"{FileName}: removed an unfinished write left by an earlier run.");
        using var read = DataFile.Read(path, DataFile.StateLimit);
        if (read.Document?.RootElement.ValueKind == JsonValueKind.Object)
            return new StandInState(path, JsonObject.Create(read.Document.RootElement.Clone())!, log, queue);
        if (!read.IsMissing)
            DataFile.SetAside(path, read.Problem ?? "is not a JSON object", copy: false, clock, log, "the services start afresh");
        var root = new JsonObject();
        return new StandInState(path, root, log, queue);
    }

    /// <summary>The service's own object; made empty the first time. Change it, then <see cref="Save"/>.</summary>
    public JsonObject Section(string service)
    {
        if (_root[service] is JsonObject section) return section;
        section = new JsonObject();
        _root[service] = section;
        return section;
    }

    /// <summary>
    /// The list kept as the array <paramref name="member"/> of the service's object, holding at most
    /// <paramref name="capacity"/> texts and <paramref name="maxBytes"/> bytes of the file; made the first time
    /// from what the file holds. Change it, then save.
    /// </summary>
    public StateList List(string service, string member, int capacity, long maxBytes)
    {
        foreach (var made in _lists)
            if (made.Service == service && made.Member == member) return made;
        var list = new StateList(service, member, capacity, maxBytes);
        var section = Section(service);
        if (section[member] is JsonArray kept) list.Load(kept);
        section.Remove(member);
        _lists.Add(list);
        return list;
    }

    /// <summary>Writes the whole state now.</summary>
    public void Save()
    {
        _changed = false;
        SaveCount++;
        if (FilePath == null) return;
        FinishWrite();
        TakeSnapshot();
        WriteSnapshot();
        ReportFailure();
    }

    /// <summary>
    /// Saves soon however often it is asked: at the next drain of the main-thread queue, then at most once per
    /// <see cref="WriteInterval"/> while changes keep coming. The file is written on another thread, so a long
    /// state never holds up a frame.
    /// </summary>
    public void SaveSoon()
    {
        if (_queue == null)
        {
            Save();
            return;
        }
        _changed = true;
        if (_tickQueued) return;
        _tickQueued = true;
        _queue.Post(_tick);
    }

    /// <summary>Waits for a write under way and writes what <see cref="SaveSoon"/> has not yet, before the run ends.</summary>
    public void Flush()
    {
        FinishWrite();
        if (_changed) Save();
    }

    /// <summary>The state as JSON text (tests read it).</summary>
    public string ToJson()
    {
        FinishWrite();
        TakeSnapshot();
        var text = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(text, JsonTextEncoder.WriterOptions(indented: false))) WriteState(writer);
        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    private void OnTick()
    {
        _tickQueued = false;
        if (_writing is { IsCompleted: true }) FinishWrite();
        if (!_changed) return;
        _tickQueued = true;
        if (_writing != null)
        {
            // The last write is still on the disk's way; look again next frame.
            _queue!.Post(_tick);
            return;
        }
        _changed = false;
        SaveCount++;
        if (FilePath != null)
        {
            TakeSnapshot();
            _writing = Task.Run(_writeSnapshot);
        }
        // What changes from now on waits out the interval.
        _queue!.Post(_tick, WriteInterval);
    }

    // Copies what a write needs, so the services may change the state while it runs.
    private void TakeSnapshot()
    {
        _snapshot = (JsonObject)_root.DeepClone();
        if (_snapshotLists.Length != _lists.Count) _snapshotLists = _lists.ToArray();
        foreach (var list in _snapshotLists) list.TakeSnapshot();
    }

    private void WriteSnapshot()
    {
        try
        {
            _buffer.ResetWrittenCount();
            _writer.Reset(_buffer);
            WriteState(_writer);
            _writer.Flush();
            AtomicFile.Write(FilePath!, _buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failure = e;
        }
    }

    private void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (name, node) in _snapshot!)
        {
            writer.WritePropertyName(name);
            if (node is not JsonObject section || !HasList(name))
            {
                WriteNode(writer, node);
                continue;
            }
            writer.WriteStartObject();
            foreach (var (member, value) in section)
            {
                writer.WritePropertyName(member);
                WriteNode(writer, value);
            }
            foreach (var list in _snapshotLists)
                if (list.Service == name && list.SnapshotCount > 0) list.WriteSnapshot(writer);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private bool HasList(string service)
    {
        foreach (var list in _snapshotLists)
            if (list.Service == service) return true;
        return false;
    }

    private static void WriteNode(Utf8JsonWriter writer, JsonNode? node)
    {
        if (node == null) writer.WriteNullValue();
        else node.WriteTo(writer);
    }

    private void FinishWrite()
    {
        if (_writing == null) return;
        var writing = _writing;
        _writing = null;
        writing.GetAwaiter().GetResult();
        ReportFailure();
    }

    private void ReportFailure()
    {
        if (_failure == null) return;
        _log.Error($"{FileName} could not be written ({_failure.Message}); the services keep their state in memory.");
        _failure = null;
    }
}
